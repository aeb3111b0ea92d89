using Tern.Engine.Drawing;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.UI;

/// <summary>
/// Base of the widgets the player presses: tracks hover and press, and tints its target graphic
/// with the colour of its state (normal, highlighted, pressed, disabled). Tints multiply; values
/// above 1 lighten.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private long groupsCheckedAt = -1;
    private bool groupsAllow = true;

    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(1.08f, 1.08f, 1.08f);
    public Color pressedColor = new(0.9f, 0.9f, 0.9f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The control the focus goes to when its screen comes to the front; without one, the first in reading order.</summary>
    public bool mainControl;

    /// <summary>The rectangle the focus ring goes round, when the control's own is larger than what it shows.</summary>
    public LayoutRect? focusFrame;

    /// <summary>Whether Tab and the arrow keys stop here; off for parts of a larger control (a stepper's buttons).</summary>
    public bool navigable = true;

    // Kept for the layouts and the inspector: the widgets tint by the colours above, at once.
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public float colorMultiplier = 1f;
    public float fadeDuration = 0.1f;
    public TextureAsset? highlightedSprite;
    public TextureAsset? pressedSprite;
    public TextureAsset? selectedSprite;
    public TextureAsset? disabledSprite;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyTint(); }
    }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Own flag and every fade group above allow interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && GroupsAllow();

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyTint();
    }

    // The colours are public fields: follow them each frame. The fade groups above are walked
    // again only after the tree changed (every change of a group counts as one).
    protected internal override void Update() => ApplyTint();

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; ApplyTint(); }
    public virtual void OnPointerDown(PointerEventData e) { IsPressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }

    /// <summary>Enter or Space while the control has the keyboard's focus.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow key while the control has the focus; true when the control used it (a stepper's Left and Right), so the focus stays.</summary>
    protected internal virtual bool OnNavigate(Key key) => false;

    private bool GroupsAllow()
    {
        var version = World.UI.TreeVersion;
        if (version == groupsCheckedAt) return groupsAllow;
        groupsAllow = FadeGroup.EffectiveInteractable(SceneObject);
        groupsCheckedAt = version;
        return groupsAllow;
    }

    private void ApplyTint()
    {
        if (targetGraphic is null || !targetGraphic.IsAlive) return;
        targetGraphic.StateTint = !IsInteractable() ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;
    }
}
