namespace Quenlo.Data;

/// <summary>
/// A story's own key in the save store. The first story's keys are the ones it had before there were other
/// stories ("Continue", "Slot1", "Endings"), so saves kept then still open; another story's carry its id
/// first ("Story02/Continue"), so a save of one story never opens another.
/// </summary>
public static class StoryKey
{
    public static string Of(string storyId, string key) =>
        storyId.Length == 0 || storyId == Entry.FirstStory ? key : storyId + "/" + key;
}
