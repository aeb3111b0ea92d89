namespace Tern.Engine.UI;

/// <summary>An on/off widget; its <see cref="graphic"/> (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e) => Flip();

    protected internal override void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected internal override void Start() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.IsAlive) graphic.Enabled = isOn;
    }

    // Layouts set the starting state by this name.
    [Tern.Engine.SceneGraph.Serialized]
    private bool on { get => isOn; set => isOn = value; }
}
