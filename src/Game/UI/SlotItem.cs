using System.Globalization;
using Quenlo.Data;
using Tern.Engine.Drawing;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>One slot of the slot list: its name, the story's clock and the date saved, and the first words of the sentence.</summary>
public class SlotItem : Component
{

    public Label? title;
    public Label? when;
    public Label? words;
    public Button? button;

    public int Index { get; private set; }

    /// <summary>The slot holds something, readable or not: saving over it asks first.</summary>
    public bool Taken { get; private set; }

    public StorySave? Save { get; private set; }

    public static string NameOf(int index) => GameText.Format("slot.name", GameText.Numeral(index));

    public static string DateOf(DateTime at) => at.ToString(GameText.Of("slot.date"), CultureInfo.InvariantCulture);

    public void Set(int index, StorySave? save, bool unreadable)
    {
        Index = index;
        Save = save;
        Taken = save is not null || unreadable;
        if (title is not null) title.Text = NameOf(index);
        if (when is not null) when.Text = save is null ? "" : GameText.Format("slot.when", save.Position!.Clock, DateOf(save.SavedAt));
        if (words is null) return;
        words.Text = save is not null ? ReadInLanguage.Excerpt(save, DataManager.Instance?.GetStoryData(save.StoryId.Length > 0 ? save.StoryId : Entry.FirstStory)) : unreadable ? GameText.Of("slot.unreadable") : GameText.Of("slot.empty");
        words.Color = Hex(save is not null ? "#E8E4DA" : "#8C8F96");
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
