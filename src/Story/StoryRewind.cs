namespace Quenlo.Story;

/// <summary>
/// A return point from which a rewarded video can only lead back to the ending it was watched at: its sentence,
/// that ending, and a way there (sentence indices) from the last choice before it that could still lead to
/// another ending.
/// </summary>
internal readonly record struct StoryRewind(int Sentence, string Ending, List<int> Way);
