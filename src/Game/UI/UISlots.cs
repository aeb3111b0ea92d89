using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;
using Tern.Framework;
using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>
/// The slot list, to save into (from the pause menu) or to load from (the pause menu or the title). Saving is
/// event 10003 with the slot's index; saving over a slot asks first. A slot that cannot be opened says why.
/// </summary>
public class UISlots : UIView, IKeyHandler
{
    public static string SavedText => GameText.Of("slots.saved");
    public static string EmptyText => GameText.Of("slots.emptyText");
    public static string UnreadableText => GameText.Of("slots.unreadableText");
    public static string GoneText => GameText.Of("slots.goneText");
    public static string NotSavedText => GameText.Of("slots.notSaved");

    public Label? title;
    public Label? status;
    public SceneObject? List;
    public Template? SlotTemplate;
    public Button? btnBack;
    public SceneObject? Confirm;
    public Label? confirmText;
    public Button? btnOverwrite;
    public Button? btnCancel;

    public readonly List<SlotItem> slots = [];
    private Func<StorySave, bool>? load;
    private int asking = -1;

    /// <summary>The story whose slots the list shows: the one being read, else the one chosen on the title.</summary>
    public static string StoryId { get; private set; } = Entry.FirstStory;

    /// <summary>True: choosing a slot saves into it; false: loads from it.</summary>
    public bool Saving { get; private set; }

    protected override void Awake()
    {
        btnBack?.onClick.AddListener(Back);
        btnOverwrite?.onClick.AddListener(() => SaveInto(asking));
        btnCancel?.onClick.AddListener(CloseConfirm);
        // Over a saved slot, the keyboard starts on the choice that keeps it.
        if (btnCancel is not null) btnCancel.mainControl = true;
    }

    /// <summary>Loads (once) and opens the list; loading goes to <paramref name="story"/>, or to the title's way in when there is none.</summary>
    public static UISlots? Open(bool saving, CtrlStory? story, Func<StorySave, bool>? load = null)
    {
        StoryId = story?.curStoryId is { Length: > 0 } id ? id : Main.UI?.GetView<UIMain>()?.StoryId ?? Entry.FirstStory;
        var ui = Main.UI!;
        var view = ui.GetView<UISlots>() ?? ui.LoadView<UISlots>("UI/UISlots", ViewLevel.COMMON, null);
        view = ui.OpenView<UISlots>(ViewLevel.COMMON, false, null) ?? view;
        view?.Show(saving, load ?? (story is null ? null : story.LoadFromSlot));
        return view;
    }

    public void Show(bool saving, Func<StorySave, bool>? loader)
    {
        Saving = saving;
        load = loader;
        if (title is not null) title.Text = GameText.Of(saving ? "slots.saveTitle" : "slots.loadTitle");
        SetStatus("");
        CloseConfirm();
        Fill();
    }

    /// <summary>The slots as stored now.</summary>
    public void Fill()
    {
        var store = new SaveSlots(World.Save, StoryId);
        if (slots.Count == 0 && List is not null && SlotTemplate is not null)
            for (var i = 0; i < SaveSlots.Count; i++)
            {
                var item = World.Instantiate(SlotTemplate, List).GetComponent<SlotItem>()!;
                var index = i;
                item.button?.onClick.AddListener(() => Choose(index));
                if (item.button is not null) item.button.mainControl = true; // the list opens on its first slot
                slots.Add(item);
            }
        for (var i = 0; i < slots.Count; i++) slots[i].Set(i, store.Slot(i, out var unreadable), unreadable);
    }

    /// <summary>A slot clicked.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= slots.Count) return;
        var slot = slots[index];
        if (Saving)
        {
            if (slot.Taken) Ask(index);
            else SaveInto(index);
            return;
        }
        if (slot.Save is null)
        {
            SetStatus(slot.Taken ? UnreadableText : EmptyText);
            return;
        }
        if (load is null || !load(slot.Save)) SetStatus(GoneText);
    }

    private void Ask(int index)
    {
        asking = index;
        if (confirmText is not null) confirmText.Text = GameText.Format("slots.overwrite", SlotItem.NameOf(index));
        Confirm?.SetActive(true);
    }

    private void SaveInto(int index)
    {
        CloseConfirm();
        if (index < 0) return;
        Main.Events?.Publish<int>(CtrlStory.SaveSlotEvent, index);
        Fill();
        var saved = slots[index].Save is not null && !SaveKeeper.For(World.Save).IsPending(new SaveSlots(World.Save, StoryId).KeyOf(index));
        SetStatus(saved ? string.Format(SavedText, SlotItem.NameOf(index)) : NotSavedText);
    }

    private void CloseConfirm()
    {
        asking = -1;
        Confirm?.SetActive(false);
    }

    /// <summary>返回: back to whatever opened the list.</summary>
    public void Back()
    {
        CloseConfirm();
        Main.UI?.CloseView<UISlots>(false);
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.Text = text;
    }

    /// <summary>Esc: the question goes first, then the list.</summary>
    public void OnKeysPressed(InputState input)
    {
        if (!IsOpened || fadeGroup is not { Interactable: true } || !input.WasKeyPressed(Key.Escape)) return;
        if (Confirm is { ActiveSelf: true }) CloseConfirm();
        else Back();
    }
}
