/*
 * Drives UIComponent through loading, opening, closing and unloading views built from JSON
 * templates that the constructor writes into the scene's content. A view is known by its name,
 * which defaults to the class name, and sits under one of five layers. Opening and closing run the
 * fades from the template, so state is checked both straight after a call and again after the
 * scene's Host has stepped on. TestView records its lifecycle calls, which lets the tests count
 * them.
 */
using Tern.Framework.Tests.Support;
using Tern.Framework.UI;
using Tern.Engine.UI;

namespace Tern.Framework.Tests.UI;

/// <summary>
/// Logs each hook with its data, so a repeated OnInit would appear as a second entry. It is left
/// unsealed for OtherView to derive from.
/// </summary>
public class TestView : UIView
{
    public readonly List<string> Calls = [];
    public override void OnInit(object? data) { base.OnInit(data); Calls.Add($"init:{data}"); }
    public override void OnUnload() => Calls.Add("unload");
}

/// <summary>
/// A TestView is not an OtherView, which makes asking for this type on a TestView template a
/// mismatch.
/// </summary>
public sealed class OtherView : TestView;

public sealed class ViewManagerTests : IDisposable
{
    /// <summary>
    /// TYPE is replaced by a view class name before writing. The root stretches over its parent,
    /// with anchors from 0 to 1 and no size of its own. The opening fade lasts 0.25 s and the
    /// closing one 0.2 s, and the waits in the tests are chosen to outlast them.
    /// </summary>
    private const string ViewJson = """
        { "node": { "type": "LayoutRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "FadeGroup" }, { "type": "TYPE",
            "fields": { "openAnim": { "fade": { "toggle": true, "duration": 0.25, "isCustom": true } },
                        "closeAnim": { "fade": { "toggle": true, "duration": 0.2, "startValue": 1, "endValue": 0 } } } } ] }
        """;

    private readonly FrameworkScene scene = new();

    public ViewManagerTests()
    {
        scene.Write("Resources/UI/Test.json", ViewJson.Replace("TYPE", "TestView"));
        scene.Write("Resources/UI/Other.json", ViewJson.Replace("TYPE", "OtherView"));
        // Typed opening without a path looks for a template named after the class, directly under
        // Resources.
        scene.Write("Resources/TestView.json", ViewJson.Replace("TYPE", "TestView"));
        scene.Write("Resources/UI/NoView.json", """{ "node": { "type": "LayoutRect" } }""");
    }

    public void Dispose() => scene.Dispose();

    private UIComponent UI => scene.UI;

    [Fact]
    public void The_ui_root_starts_with_the_five_layers_filling_it()
    {
        var names = Enumerable.Range(0, 5).Select(i => scene.UIRoot.GetChild(i).Name);
        Assert.Equal(["BOTTOM", "COMMON", "POP", "CONST", "TOP"], names);
        scene.Host.Step();
        // Child 1 is COMMON, the layer the other tests expect views on by default.
        var layer = (LayoutRect)scene.UIRoot.GetChild(1).Node;
        Assert.Equal(((LayoutRect)scene.UIRoot.Node).Size, layer.Size);
        Assert.Equal(Tern.Engine.SceneGraph.Layers.UI, scene.UIRoot.GetChild(4).Layer);
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), UI.Resolution);
        Assert.Same(UI, Tern.Framework.Main.UI);
    }

    [Fact]
    public void A_view_loads_once_under_its_layer_with_its_name()
    {
        var view = UI.LoadView<TestView>("UI/Test", ViewLevel.COMMON, "hello")!;
        Assert.Equal("TestView", view.Name);
        Assert.Equal("TestView", view.SceneObject.Name);
        Assert.Same(scene.UIRoot.GetChild(1), view.SceneObject.Parent);
        Assert.Equal(["init:hello"], view.Calls);
        Assert.NotNull(view.fadeGroup);

        // The name is already taken, so the load gives null even for another layer, and OnInit
        // does not run again.
        Assert.Null(UI.LoadView<TestView>("UI/Test", ViewLevel.POP));
        Assert.Equal(["init:hello"], view.Calls);
        Assert.Null(UI.LoadView<TestView>("Missing", "UI/Nothing"));
        // A missing template must not leave its name registered.
        Assert.False(UI.HasView("Missing"));
    }

    [Fact]
    public void Typed_open_uses_the_class_name_as_path_and_type_mismatches_return_empty()
    {
        var view = UI.OpenView<TestView>()!; // template "TestView"
        Assert.True(view.IsOpened);
        Assert.Same(view, UI.GetView<TestView>());
        Assert.Same(view, UI.OpenView<TestView>(ViewLevel.TOP)); // already loaded: stays on COMMON
        Assert.Same(scene.UIRoot.GetChild(1), view.SceneObject.Parent);

        // The template holds a TestView, so the typed result is null, yet the view stays loaded
        // under its name. A later GetView with the wrong type throws instead of giving null.
        Assert.Null(UI.LoadView<OtherView>("TestView2", "UI/Test"));
        Assert.True(UI.HasView("TestView2"));
        Assert.Throws<InvalidCastException>(() => UI.GetView<OtherView>("TestView2"));
        // A template with no view component raises, unlike a template that does not exist.
        Assert.Throws<InvalidOperationException>(() => UI.LoadView<TestView>("Bad", "UI/NoView"));
    }

    [Fact]
    public void The_view_opened_last_is_in_front_and_opening_is_interactive_only_once_the_animation_ends()
    {
        var a = UI.OpenView<TestView>("A", "UI/Test")!;
        var b = UI.OpenView<TestView>("B", "UI/Test")!;
        // Among two siblings index 1 is the last, hence in front. Opening A again moves it from 0
        // to 1 without loading a second copy.
        Assert.Equal(1, b.SceneObject.Node.SiblingIndex);
        Assert.False(a.fadeGroup!.Interactable);
        UI.OpenView<TestView>("A", "UI/Test");
        Assert.Equal(1, a.SceneObject.Node.SiblingIndex);

        // This covers the 0.25 s fade exactly, but interaction is given back only when the chain
        // finishes, which takes further frames.
        scene.Host.Run(0.25);
        Assert.False(a.fadeGroup.Interactable);
        scene.Host.Step(3);
        Assert.True(a.fadeGroup.Interactable);
        Assert.Equal(1f, a.fadeGroup.Alpha);
        Assert.Null(a.animationChain);
    }

    [Fact]
    public void Closing_keeps_the_view_active_until_its_animation_and_listeners_are_done()
    {
        // Opened instantly and stepped three frames, so no opening animation is left to overlap
        // the close.
        var view = UI.OpenView<TestView>("UI/Test", instant: true)!;
        scene.Host.Step(3);
        var heard = new List<bool>();
        // Records whether the object is active when the event fires; the single true expected
        // below proves both the order and that it fires once.
        view.onCloseEvent.AddListener(() => heard.Add(view.SceneObject.ActiveSelf));

        // True means the close was accepted, not finished: input is blocked at once, while
        // IsOpened stays true until the 0.2 s fade has run.
        Assert.True(UI.CloseView<TestView>());
        Assert.True(view.IsOpened);
        Assert.False(view.fadeGroup!.Interactable);
        scene.Host.Step();
        Assert.True(view.IsOpened);
        scene.Host.Run(0.5);
        Assert.False(view.IsOpened);
        Assert.Equal([true], heard);
        Assert.False(UI.CloseView("Nothing"));
    }

    [Fact]
    public void Closing_an_inactive_view_starts_nothing()
    {
        var view = UI.LoadView<TestView>("UI/Test")!;
        // With the object inactive, the close skips the animation and the event but still turns
        // interaction off.
        view.SceneObject.SetActive(false);
        var heard = 0;
        view.onCloseEvent.AddListener(() => heard++);
        UI.CloseView<TestView>();
        // Thirty frames leave time for a delayed close event to show itself.
        scene.Host.Step(30);
        Assert.False(view.IsOpened);
        Assert.False(view.fadeGroup!.Interactable);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Unloading_destroys_without_closing_and_close_all_keeps_or_empties()
    {
        var view = UI.OpenView<TestView>("UI/Test")!;
        var closed = 0;
        view.onCloseEvent.AddListener(() => closed++);
        Assert.True(UI.UnloadView<TestView>());
        // The name is free straight away, whereas the object's end is checked after some frames.
        // OnUnload runs but the close event does not.
        Assert.False(UI.HasView<TestView>());
        scene.Host.Step(30);
        Assert.False(view.IsAlive);
        Assert.Equal(0, closed);
        Assert.Contains("unload", view.Calls);
        Assert.False(UI.UnloadView<TestView>());

        var a = UI.OpenView<TestView>("A", "UI/Test")!;
        UI.OpenView<TestView>("B", "UI/Test");
        // False closes the views and keeps them loaded; true, further down, also drops their names
        // at once.
        UI.CloseAllView(false);
        scene.Host.Step(3);
        Assert.True(UI.HasView("A") && UI.HasView("B"));
        Assert.False(a.IsOpened);
        UI.CloseAllView(true);
        Assert.False(UI.HasView("A") || UI.HasView("B"));
    }
}
