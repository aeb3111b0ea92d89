/*
 * Checks loading and opening views asynchronously through the resource module: when a view is
 * registered, when the caller hears of it and what a failure leaves behind. FakeResource stands
 * beneath the framework root and answers from the scene's content folder after a set number of
 * frames, so each test decides when a template arrives by stepping the host. Callbacks made by
 * Heard append to one shared list, and each view keeps its own list of calls. Comparing the two
 * gives the order of initialising, reporting and opening.
 */
using Tern.Framework.Tests.Support;
using Tern.Framework.UI;

namespace Tern.Framework.Tests.UI;

/// <summary>Records its opens alongside the base view's calls.</summary>
public sealed class TracedView : TestView
{
    /// <summary>
    /// Adds an entry such as "open:False:again"; null data leaves the last part blank. It is
    /// recorded before the base call, so it precedes anything the base adds.
    /// </summary>
    public override void OnOpen(bool instant, object? data)
    {
        Calls.Add($"open:{instant}:{data}");
        base.OnOpen(instant, data);
    }
}

public sealed class AsyncViewTests : IDisposable
{
    /// <summary>
    /// The upper-case TYPE is a placeholder for a component name. Replace is case-sensitive, so the
    /// "type" keys stay intact.
    /// </summary>
    private const string ViewJson = """
        { "node": { "type": "LayoutRect" }, "components": [ { "type": "FadeGroup" }, { "type": "TYPE" } ] }
        """;

    private readonly FrameworkScene scene;
    private FakeResource resource = null!;
    private readonly List<string> heard = [];

    public AsyncViewTests()
    {
        // The scene's constructor runs this callback before it adds the framework's main
        // component, so the field is set and the module is in place when the root becomes active.
        scene = new FrameworkScene(root => resource = root.World.CreateObject("Resource", root).AddComponent<FakeResource>());
        scene.Write("Resources/UI/Traced.json", ViewJson.Replace("TYPE", "TracedView"));
        scene.Write("Resources/UI/Other.json", ViewJson.Replace("TYPE", "OtherView"));
        scene.Write("Resources/UI/NoView.json", """{ "node": { "type": "LayoutRect" } }""");
    }

    public void Dispose() => scene.Dispose();

    private UIComponent UI => scene.UI;

    /// <summary>
    /// Builds a callback that records success, view name and the calls made so far, as in
    /// "True:TracedView:init:7". The calls are joined at that moment, so a later open does not
    /// show. A null view gives "False::" or "True::". The view itself goes into the one-element
    /// array for later asserts.
    /// </summary>
    private Action<bool, TracedView?> Heard(TracedView?[] got) => (success, view) =>
    {
        heard.Add($"{success}:{view?.Name}:{string.Join(",", view?.Calls ?? [])}");
        got[0] = view;
    };

    [Fact]
    public void A_view_loads_through_the_resource_module_and_is_registered_only_when_it_arrives()
    {
        // The fake waits two frames, so the first step must leave everything untouched and the
        // second delivers the view.
        resource.Frames = 2;
        var got = new TracedView?[1];

        UI.LoadViewAsync("规则", "UI/Traced", ViewLevel.POP, "d", Heard(got));
        Assert.False(UI.HasView("规则"));
        scene.Host.Step();
        Assert.Empty(heard);
        Assert.False(UI.HasView("规则"));
        scene.Host.Step();

        Assert.Equal(["True:规则:init:d"], heard);
        Assert.Equal(["Template:UI/Traced"], resource.Requests);
        Assert.Same(got[0], UI.GetView<TracedView>("规则"));
        // The level's numeric value is also the index of its parent object under the UI root.
        Assert.Same(scene.UIRoot.GetChild((int)ViewLevel.POP), got[0]!.SceneObject.Parent);
        Assert.Equal("规则", got[0]!.SceneObject.Name);
        Assert.DoesNotContain(got[0]!.Calls, call => call.StartsWith("open", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_tells_the_caller_before_the_view_starts_to_open()
    {
        var got = new TracedView?[1];

        UI.OpenViewAsync<TracedView>("UI/Traced", instant: true, data: 7, onCompleted: Heard(got));
        scene.Host.Step(2);

        // No open entry appears in what the callback saw, yet the view's own list has one
        // afterwards, so the report came between initialising and opening.
        Assert.Equal(["True:TracedView:init:7"], heard);
        Assert.Equal(["init:7", "open:True:7"], got[0]!.Calls);
        Assert.True(got[0]!.IsOpened);
    }

    [Fact]
    public void A_loaded_view_is_only_opened_by_open_and_left_untouched_by_load()
    {
        // Loaded synchronously, without a request to the resource module, so the name is already
        // registered for both calls below.
        var view = UI.LoadView<TracedView>("UI/Traced")!;

        UI.LoadViewAsync<TracedView>("UI/Traced", onCompleted: Heard(new TracedView?[1]));
        UI.OpenViewAsync<TracedView>("UI/Traced", data: "again", onCompleted: Heard(new TracedView?[1]));
        // Asserted before any step: opening a registered view happens within the call itself. The
        // frames that follow only show that no late callback or request turns up.
        Assert.Equal(["init:", "open:False:again"], view.Calls);
        scene.Host.Step(3);

        Assert.Empty(heard);
        Assert.Empty(resource.Requests);
        Assert.Equal(["init:", "open:False:again"], view.Calls);
    }

    /// <summary>
    /// No template exists at this path, so the fake answers false; loading and opening must report
    /// that alike.
    /// </summary>
    [Theory]
    [InlineData("UI/Missing", false)]
    [InlineData("UI/Missing", true)]
    public void A_failed_load_tells_the_caller_false_and_registers_nothing(string path, bool open)
    {
        if (open) UI.OpenViewAsync<TracedView>(path, onCompleted: Heard(new TracedView?[1]));
        else UI.LoadViewAsync<TracedView>(path, onCompleted: Heard(new TracedView?[1]));
        scene.Host.Step(2);

        Assert.Equal(["False::"], heard);
        Assert.False(UI.HasView<TracedView>());
    }

    [Theory]
    [InlineData("UI/NoView", false, "has no view component on its root")]
    [InlineData("UI/NoView", true, "has no view component on its root")]
    [InlineData("UI/Unknown", true, "unknown component type 'NoSuchView'")]
    public void A_template_that_arrives_but_makes_no_view_tells_the_caller_false_with_an_error_line(string path, bool open, string why)
    {
        scene.Write("Resources/UI/Unknown.json", ViewJson.Replace("TYPE", "NoSuchView"));
        using var log = new Tern.Framework.Tests.Log.LogCapture();

        if (open) UI.OpenViewAsync<TracedView>(path, onCompleted: Heard(new TracedView?[1]));
        else UI.LoadViewAsync<TracedView>(path, onCompleted: Heard(new TracedView?[1]));
        scene.Host.Step(2);

        Assert.Equal(["False::"], heard);
        Assert.False(UI.HasView<TracedView>());
        var line = Assert.Single(log.Lines, l => l.Kind == Tern.Engine.Logging.LogKind.Error).Message;
        Assert.StartsWith($"The view 'TracedView' could not be made from '{path}': ", line);
        Assert.Contains(why, line);
        // The failure must end as one error line, not as an exception escaping into the log.
        Assert.DoesNotContain(log.Lines, l => l.Kind == Tern.Engine.Logging.LogKind.Exception);
        // Whatever was built before the failure must be gone or on its way out; objects already
        // being destroyed are tolerated because removal may not have finished.
        Assert.DoesNotContain(scene.UIRoot.GetChild((int)ViewLevel.COMMON).Children, c => c.IsAlive && !c.IsBeingDestroyed);
    }

    [Fact]
    public void A_load_the_resource_module_drops_never_calls_back()
    {
        // The fake ends its routine without answering. Five steps are well beyond its default
        // delay of one frame, so silence here is not mere lateness.
        resource.Dropped.Add("UI/Traced");

        UI.OpenViewAsync<TracedView>("UI/Traced", onCompleted: Heard(new TracedView?[1]));
        scene.Host.Step(5);

        Assert.Empty(heard);
        Assert.False(UI.HasView<TracedView>());
    }

    /// <summary>
    /// The name comes from the requested type, so an OtherView ends up registered as "TracedView".
    /// The callback reports true with null because the view is not of the type asked for.
    /// </summary>
    [Fact]
    public void A_view_of_another_class_is_registered_and_reported_as_a_success_without_the_view()
    {
        UI.LoadViewAsync<TracedView>("UI/Other", onCompleted: Heard(new TracedView?[1]));
        scene.Host.Step(2);

        Assert.Equal(["True::"], heard);
        Assert.IsType<OtherView>(UI.GetView<TestView>("TracedView"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_loads_of_one_name_at_once_the_second_to_arrive_is_discarded_and_told_false(bool secondOpens)
    {
        var first = new TracedView?[1];
        var second = new TracedView?[1];
        resource.Frames = 2;
        UI.LoadViewAsync("规则", "UI/Traced", onCompleted: Heard(first));
        // The fake reads Frames at each request, so the first load keeps its delay of 2 and the
        // second gets 3. Both start while the name is still free, and the second arrives one frame
        // after it is taken.
        resource.Frames = 3;
        if (secondOpens) UI.OpenViewAsync("规则", "UI/Traced", onCompleted: Heard(second));
        else UI.LoadViewAsync("规则", "UI/Traced", onCompleted: Heard(second));

        scene.Host.Step(5);

        Assert.Equal(["True:规则:init:", "False::"], heard);
        Assert.Same(first[0], UI.GetView<TracedView>("规则"));
        // Even when the losing request was an open, the view that won is not opened on its behalf.
        Assert.Equal(["init:"], first[0]!.Calls);
        Assert.Single(scene.UIRoot.GetChild((int)ViewLevel.COMMON).Children);
    }

    [Fact]
    public void A_level_out_of_range_is_refused_before_anything_is_asked()
    {
        // The exception comes from the call itself, not from a later frame or the callback.
        Assert.Throws<ArgumentOutOfRangeException>(() => UI.LoadViewAsync<TracedView>("UI/Traced", (ViewLevel)5));
        Assert.Empty(resource.Requests);
    }
}
