using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// The endings gallery: every ending of the story as a card, in the story's order; found ones (the
/// stored endings list, as the story's counter reads it) with their title and text, the others locked
/// with a hint. Opened from the title and from the story's counter; Escape or the back button closes it.
/// </summary>
public class UIGallery : UIView, IKeyHandler
{
    public Template? CardTemplate;
    public SceneObject? Cards;
    public Label? count;
    public Button? btnBack;
    public List<EndingCard> cards = new();

    public static UIGallery? Open() => Main.UI?.OpenView<UIGallery>("UI/UIGallery", ViewLevel.COMMON, false, null);

    protected override void Awake()
    {
        btnBack = SceneObject.Find("BtnBack")?.GetComponent<Button>();
        btnBack?.onClick.AddListener(Close);
    }

    public override void OnOpen(bool instant, object? data)
    {
        Fill();
        base.OnOpen(instant, data);
    }

    public void Close() => Main.UI?.CloseView<UIGallery>(false);

    /// <summary>The cards as the store has the endings now.</summary>
    public void Fill()
    {
        var story = StoryShown();
        var endings = DataManager.Instance.GetEndingData(story + "_Ending")?.Endings ?? [];
        var record = new EndingsRecord(() => World.Save, () => story);
        record.Load();
        var found = record.Ids;
        while (cards.Count < endings.Length && CardTemplate is not null && Cards is not null)
            cards.Add(World.Instantiate(CardTemplate, Cards).GetComponent<EndingCard>()!);
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].SceneObject.SetActive(i < endings.Length);
            if (i < endings.Length) cards[i].Set(i, endings[i], found.Contains(endings[i].id));
        }
        if (count is not null) count.Text = GameText.Format("gallery.count", endings.Count(e => found.Contains(e.id)), endings.Length);
    }

    // The story being read, else the one chosen on the title.
    private static string StoryShown() =>
        Main.UI?.GetView<UIStory>() is { IsOpened: true, controller.curStoryId: { Length: > 0 } reading } ? reading
        : Main.UI?.GetView<UIMain>()?.StoryId is { Length: > 0 } chosen ? chosen : Entry.FirstStory;

    /// <summary>Escape closes; the arrows turn the list of cards, whose only control is 返回.</summary>
    public void OnKeysPressed(InputState input)
    {
        if (!IsOpened || fadeGroup is not { Interactable: true }) return;
        if (input.WasKeyPressed(Key.Escape)) Close();
        else SceneObject.Find("List")?.GetComponent<ScrollView>()?.ScrollByKeys(input);
    }
}
