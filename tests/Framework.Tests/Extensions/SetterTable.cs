/*
 * Supplies the data and reflection helpers for the setter tests. A row names a target kind, a
 * setter and a setting; Kind and Find resolve the first two, MakeTarget builds an instance,
 * Settings takes a snapshot and Different picks a value that must show as a change.
 * OneValueSetters scans the framework assembly for the setters, and both Find and the completeness
 * check draw on it, so its filters decide what counts. A new target kind needs an entry in
 * TargetKinds, and a new parameter type may need a branch in Different.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tern.Engine.Audio;
using Tern.Engine.Drawing;
using Tern.Engine.Media;
using Tern.Engine.Physics;
using Tern.Engine.Rendering;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework.Tests.Extensions;

/// <summary>
/// The one-value setters of the widget and data families: which target kind, which operation, and
/// the single setting it must change.
/// </summary>
public static class SetterTable
{
    /// <summary>
    /// Each row is split at single spaces into target kind, setter and setting, so the three parts
    /// must hold no other spaces. The setting is the exact, case-sensitive name of a public field
    /// or property, which often differs from the setter's: "Image SetSprite texture" calls
    /// SetSprite and expects only texture to change.
    /// </summary>
    public static readonly string[] Rows =
    [
        "AudioSource SetClip Clip", "AudioSource SetPitch Pitch", "AudioSource SetPriority Priority", "AudioSource SetLoop Loop",
        "AudioSource SetPlayOnCreate PlayOnAwake", "AudioSource SetVolume Volume", "AudioSource SetPanStereo StereoPan",
        "AudioSource SetSpatialBlend SpatialBlend",
        "Camera SetFieldOfView FieldOfView", "Camera SetDepth Depth",
        "Canvas SetRenderMode renderMode", "Canvas SetPixelPerfect pixelPerfect", "Canvas SetSortOrder sortingOrder",
        "Canvas SetTargetDisplay targetDisplay", "Canvas SetWorldCamera worldCamera", "Canvas SetPlaneDistance planeDistance",
        "CanvasScaler SetScaleMode scaleMode", "CanvasScaler SetScaleFactor scaleFactor",
        "CanvasScaler SetReferencePixelsPerUnit referencePixelsPerUnit", "CanvasScaler SetDynamicPixelsPerUnit dynamicPixelsPerUnit",
        "CanvasScaler SetReferenceResolution referenceResolution", "CanvasScaler SetScreenMatchMode screenMatchMode",
        "CanvasScaler SetMatchWidthOrHeight matchWidthOrHeight", "CanvasScaler SetPhysicalUnit physicalUnit",
        "CanvasScaler SetFallbackScreenDPI fallbackScreenDPI", "CanvasScaler SetDefaultSpriteDPI defaultSpriteDPI",
        "BoxCollider SetIsTrigger IsTrigger", "BoxCollider SetMaterial Material", "BoxCollider SetBoxCenter Center", "BoxCollider SetSize Size",
        "CapsuleCollider SetCapsuleCenter Center", "CapsuleCollider SetCapsuleRadius Radius", "CapsuleCollider SetHeight Height",
        "CapsuleCollider SetDirection Direction", "SphereCollider SetSphereCenter Center", "SphereCollider SetSphereRadius Radius",
        "FadeGroup SetAlpha Alpha", "FadeGroup SetBlocksRaycasts BlocksHits", "FadeGroup SetIgnoreParentGroups IgnoreParentGroups",
        "FadeGroup SetInteractable Interactable",
        "Image SetColor Color", "Image SetMaterial Material", "Image SetRaycastTarget HitTarget",
        "Image SetSprite texture", "Image SetType type", "Image SetUseSpriteMesh useSpriteMesh", "Image SetPreserveAspect preserveAspect",
        "Image SetPixelPerUnitMultiplier pixelsPerUnit", "Image SetFillMethod fillMethod", "Image SetFillOrigin fillOrigin",
        "Image SetFillAmount fillAmount", "Image SetClockwise fillClockwise",
        "Label SetContent Text", "Label SetFont Font", "Label SetFontStyle FontStyle", "Label SetLineSpacing LineSpacing",
        "Label SetRichText RichText", "Label SetAlignment Alignment", "Label SetAlignByGeometry AlignByGeometry",
        "Label SetHorizontalOverflow HorizontalOverflow", "Label SetVerticalOverflow VerticalOverflow", "Label SetBestFit BestFit",
        "InputField SetTextComponent textComponent", "InputField SetTextContent Text", "InputField SetCharacterLimit characterLimit",
        "InputField SetContentType contentType", "InputField SetLineType lineType", "InputField SetPlaceholder placeholder",
        "InputField SetCaretBlinkRate caretBlinkRate", "InputField SetCaretWidth caretWidth", "InputField SetCustomCaretColor customCaretColor",
        "InputField SetCaretColor caretColor", "InputField SetSelectionColor selectionColor", "InputField SetHideMobileInput hideMobileInput",
        "InputField SetReadOnly readOnly",
        "Button SetInteractable Interactable", "Button SetTransition transition", "Button SetTargetGraphic targetGraphic",
        "Button SetNormalColor normalColor", "Button SetHighlightedColor highlightedColor", "Button SetPressedColor pressedColor",
        "Button SetSelectedColor selectedColor", "Button SetDisabledColor disabledColor", "Button SetColorMultiplier colorMultiplier",
        "Button SetFadeDuration fadeDuration", "Button SetHighlightedSprite highlightedSprite", "Button SetPressedSprite pressedSprite",
        "Button SetSelectedSprite selectedSprite", "Button SetDisabledSprite disabledSprite",
        "ScrollView SetContent content", "ScrollView SetHorizontal horizontal", "ScrollView SetVertical vertical",
        "ScrollView SetMovementType movementType", "ScrollView SetElasticity elasticity", "ScrollView SetInertia inertia",
        "ScrollView SetDecelerationRate decelerationRate", "ScrollView SetScrollSensitivity scrollSensitivity",
        "ScrollView SetViewport viewport", "ScrollView SetHorizontalScrollbar horizontalScrollbar",
        "ScrollView SetVerticalScrollbar verticalScrollbar",
        "LineRenderer SetStartWidth StartWidth", "LineRenderer SetEndWidth EndWidth", "LineRenderer SetStartColor StartColor",
        "LineRenderer SetEndColor EndColor", "LineRenderer SetPositionCount PositionCount", "LineRenderer SetLoop Loop",
        "LineRenderer SetCornerVertices CornerVertices", "LineRenderer SetEndCapVertices EndCapVertices",
        "LineRenderer SetAlignment Alignment", "LineRenderer SetTextureMode TextureMode", "LineRenderer SetMaterial Material",
        "TimelineDirector SetAsset Asset", "TimelineDirector SetUpdateMethod UpdateMethod", "TimelineDirector SetPlayOnCreate PlayOnCreate",
        "TimelineDirector SetWrapMode WrapMode", "TimelineDirector SetInitialTime InitialTime",
        "VideoPlayer SetSource Source", "VideoPlayer SetClip Clip", "VideoPlayer SetURL Url", "VideoPlayer SetPlayOnCreate PlayOnCreate",
        "VideoPlayer SetWaitForFirstFrame WaitForFirstFrame", "VideoPlayer SetSkipOnDrop SkipOnDrop", "VideoPlayer SetLoop Loop",
        "VideoPlayer SetPlaybackSpeed PlaybackSpeed", "VideoPlayer SetRenderMode RenderMode", "VideoPlayer SetTargetTexture TargetTexture",
        "VideoPlayer SetAspectRatio AspectRatio", "VideoPlayer SetAudioOutputMode AudioOutputMode",
    ];

    // Families whose setters act on the node or the scene object, or take more than one value: tested on their own.
    public static readonly string[] TestedElsewhere =
        ["NodeExtension", "ComponentExtension", "SceneObjectExtension", "LayoutRectangleExtension", "BehaviourExtension", "ObjectExtension"];

    /// <summary>
    /// The kinds a row may start with. They are matched by simple type name, so two types of the
    /// same name cannot both be listed.
    /// </summary>
    public static readonly Type[] TargetKinds =
    [
        typeof(AudioSource), typeof(Camera), typeof(Canvas), typeof(CanvasScaler), typeof(BoxCollider), typeof(CapsuleCollider),
        typeof(SphereCollider), typeof(FadeGroup), typeof(Image), typeof(Label), typeof(InputField), typeof(Button),
        typeof(ScrollView), typeof(LineRenderer), typeof(TimelineDirector), typeof(VideoPlayer),
    ];

    /// <summary>
    /// Single raises on an unknown or doubled name, so a misspelt row fails at once.
    /// </summary>
    public static Type Kind(string name) => TargetKinds.Single(t => t.Name == name);

    /// <summary>The family operation of that name taking the target kind and one value.</summary>
    public static MethodInfo? Find(Type target, string name)
    {
        // The name alone is not enough: SetMaterial, for one, is listed for BoxCollider, Image and
        // LineRenderer. The type of the first parameter decides, and the first method that fits is
        // returned.
        foreach (var m in OneValueSetters())
        {
            if (m.Name != name) continue;
            var method = m;
            // An open generic method cannot be invoked, so it is closed over the target kind
            // first. This supposes a single type parameter, the type of the target.
            if (m.IsGenericMethodDefinition)
            {
                // Only the first constraint is looked at; a method without one is treated as
                // taking object, which fits any kind.
                var constraint = m.GetGenericArguments()[0].GetGenericParameterConstraints().FirstOrDefault() ?? typeof(object);
                // Skipping here matters because MakeGenericMethod raises an ArgumentException when
                // the type breaks a constraint, which would end the search before a later method
                // is tried.
                if (!constraint.IsAssignableFrom(target)) continue;
                method = m.MakeGenericMethod(target);
            }
            if (method.GetParameters()[0].ParameterType.IsAssignableFrom(target)) return method;
        }
        // Null means that no setter of that name takes this kind, which the row test reports
        // through its NotNull check.
        return null;
    }

    /// <summary>Every public setter of the families that takes its target and one plain value.</summary>
    public static IEnumerable<MethodInfo> OneValueSetters() =>
        typeof(ListExtension).Assembly.GetExportedTypes()
            .Where(t => t.Namespace == "Tern.Framework" && t.Name.EndsWith("Extension", StringComparison.Ordinal) && !TestedElsewhere.Contains(t.Name))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.Name.StartsWith("Set", StringComparison.Ordinal) && m.GetParameters().Length == 2)
            .Where(m => !typeof(Delegate).IsAssignableFrom(m.GetParameters()[1].ParameterType) && !m.GetParameters()[1].ParameterType.IsArray)
            // Alpha alone keeps the colour: its own test says so.
            .Where(m => m.Name != "SetColorAlpha");

    /// <summary>
    /// Makes a new object for each call, so no settings carry over between cases. It gets a
    /// LayoutRect as its node, whatever the kind, and the component is added by its runtime type.
    /// </summary>
    public static Component MakeTarget(World world, Type kind) =>
        world.CreateObject(kind.Name, null, new LayoutRect()).AddComponent(kind);

    /// <summary>A value of the type that differs from <paramref name="current"/>.</summary>
    public static object Different(World world, Type type, object? current)
    {
        // A nullable parameter is treated as its underlying type. For the value types below,
        // current must hold a value of exactly that type: unboxing null or another numeric type
        // raises, so a setter's parameter and its setting have to agree in type.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(int)) return (int)current! + 3;
        // Moves by a quarter towards the middle: 0 gives 0.25 and 1 gives 0.75. A value that
        // starts within 0 to 1 stays there, so a setting limited to that range would hold the
        // value unaltered and still compare equal.
        if (type == typeof(float)) { var f = (float)current!; return f >= 0.5f ? f - 0.25f : f + 0.25f; }
        if (type == typeof(double)) return (double)current! + 0.25;
        // A null string counts as empty when joined, so a setting that starts as null becomes 新.
        if (type == typeof(string)) return (string?)current + "新";
        // The axes move by different amounts, so from (0, 0) a setter that swapped them would
        // store (0.5, 0.25) and not the expected (0.25, 0.5).
        if (type == typeof(Vector2)) return (Vector2)current! + new Vector2(0.25f, 0.5f);
        if (type == typeof(Vector3)) return (Vector3)current! + new Vector3(0.25f, 0.5f, 0.75f);
        // Uses one fixed colour unless the setting already has it, then the other. The four
        // channels differ from each other, so a mixed-up channel is noticed.
        if (type == typeof(Color)) return (Color)current! == new Color(0.1f, 0.2f, 0.3f, 0.4f) ? new Color(0.5f, 0.6f, 0.7f, 0.8f) : new Color(0.1f, 0.2f, 0.3f, 0.4f);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            var i = Array.IndexOf(values, current);
            // Takes the next member and wraps round: with three members, index 2 gives (2 + 1) % 3
            // = 0. A current value that is not a named member has index -1 and so gives the first.
            // An enum with a single member would yield the same value again.
            return values.GetValue((i + 1) % values.Length)!;
        }
        // A LayoutRect is obtained as the node of a new object, not by adding a component.
        if (type == typeof(LayoutRect)) return world.CreateObject("value", null, new LayoutRect()).Node;
        // An abstract component type cannot be instantiated, so an Image is made in its place.
        // That suits only parameter types Image derives from; with others the reflected call would
        // refuse the argument.
        if (typeof(Component).IsAssignableFrom(type)) return MakeTarget(world, type.IsAbstract ? typeof(Image) : type);
        if (type == typeof(AudioClip)) return AudioClip.Silent("clip", 0.1f);
        if (type == typeof(Material)) return new Material("value");
        if (type == typeof(PhysicsMaterial)) return new PhysicsMaterial("value");
        if (type == typeof(RenderTexture)) return new RenderTexture(4, 4);
        // Assets made from files: only their identity matters here.
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>The settings of the target a layout could write: public fields and public read-write properties.</summary>
    public static Dictionary<string, object?> Settings(object target)
    {
        // Holds the values themselves, not copies. A setter that altered a referenced object in
        // place, without assigning a new one, would leave both snapshots equal.
        var values = new Dictionary<string, object?>();
        var type = target.GetType();
        // Inherited public fields are included, while readonly ones are left out because no setter
        // can assign them.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) values[f.Name] = f.GetValue(target);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are skipped because reading them needs arguments, and properties without
            // both a public getter and a public setter are skipped too. A row naming one of these
            // fails the test's check that the setting exists.
            if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
            // Reflection wraps an error raised by a getter in TargetInvocationException. Such a
            // property is left out of the snapshot, so one unreadable property does not stop the
            // others from being compared.
            try { values[p.Name] = p.GetValue(target); }
            catch (TargetInvocationException) { }
        }
        return values;
    }
}
