/*
 * Covers the operations on scene objects and the same ones reached through a component: removing,
 * activating, layers, delayed destruction, cloning and casting. The tests build objects in a bare
 * world and step or run a headless host where an effect depends on the world's clock or on the end
 * of a step. Many also check that the call returns its own target, which keeps chains working.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Tern.Framework.Tests.Extensions;

public sealed class SceneObjectExtensionTests
{
    private readonly World world = WorldSetup.Bare();
    private readonly HeadlessHost host;

    public SceneObjectExtensionTests() => host = new HeadlessHost(world);

    [Fact]
    public void RemoveComponent_without_that_component_leaves_the_object_as_it_was()
    {
        var o = world.CreateObject("甲");
        var group = o.AddComponent<FadeGroup>();

        Assert.Same(o, o.RemoveComponent<Image>());
        // Stepping before the check lets a removal that was merely put off take effect, so a
        // wrongly scheduled one would be noticed too.
        host.Step();

        Assert.Equal([group], o.Components);
        Assert.True(o.IsAlive);
    }

    [Fact]
    public void RemoveComponent_destroys_only_the_component_of_that_kind()
    {
        var o = world.CreateObject("甲");
        var group = o.AddComponent<FadeGroup>();
        o.AddComponent<Image>();

        o.RemoveComponent<Image>();
        host.Step();

        Assert.Equal([group], o.Components);
        Assert.Null(o.GetComponent<Image>());
    }

    [Fact]
    public void ActiveInvert_flips_the_own_flag_under_an_inactive_parent()
    {
        // The inactive parent separates the two flags: the child's own flag starts true while it
        // is inactive in the hierarchy. Inverting the hierarchy value would set true on the first
        // call, where false is expected.
        var parent = world.CreateObject("父").Deactivate();
        var child = world.CreateObject("子", parent);

        child.ActiveInvert();
        Assert.False(child.ActiveSelf);
        child.ActiveInvert();
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    /// <summary>
    /// The object starts on layer 3, so 3 for the unknown name means "unchanged", while UI and
    /// Water must move it to 5 and 4.
    /// </summary>
    [Theory]
    [InlineData("UI", 5)]
    [InlineData("Water", 4)]
    [InlineData("没有这层", 3)]
    public void SetLayer_by_name_takes_the_named_layer_and_leaves_an_unknown_name_alone(string name, int expected)
    {
        var o = world.CreateObject("甲").SetLayer(3);
        var group = o.AddComponent<FadeGroup>();

        Assert.Same(group, group.SetLayer(name));
        Assert.Equal(expected, o.Layer);
    }

    [Fact]
    public void The_object_operations_reached_through_a_component_act_on_its_object()
    {
        var o = world.CreateObject("甲");
        var group = o.AddComponent<FadeGroup>();

        // Each call hands back the component and not its object, so the chain stays on the
        // FadeGroup while the object's values change.
        Assert.Same(group, group.SetName("乙").SetTag("标签").SetLayer(5).Deactivate());

        Assert.Equal(("乙", "标签", 5, false), (o.Name, o.Tag, o.Layer, o.ActiveSelf));
        Assert.Same(group, group.Activate().Disable());
        Assert.True(o.ActiveSelf);
        Assert.False(group.Enabled);
    }

    [Fact]
    public void GetOrAddComponent_adds_one_only_when_missing()
    {
        var group = world.CreateObject("甲").AddComponent<FadeGroup>();

        var image = group.GetOrAddComponent<Image>();

        // The second call must find the Image made by the first; the count afterwards rules out a
        // duplicate added on the side.
        Assert.Same(image, group.GetOrAddComponent<Image>());
        Assert.Single(group.SceneObject.Components.OfType<Image>());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_it_on_the_world_clock()
    {
        var o = world.CreateObject("甲");
        var image = world.CreateObject("乙").AddComponent<Image>();

        Assert.Same(o, o.Destroy(0.5f));
        image.Destroy(0.5f);
        // After 0.4 seconds the 0.5 second delay is still open; the further 0.2 brings the clock
        // to 0.6 and past it.
        host.Run(0.4);
        Assert.True(o.IsAlive);
        Assert.True(image.IsAlive);

        host.Run(0.2);
        Assert.False(o.IsAlive);
        Assert.False(image.IsAlive);
        // Destroying a component with a delay takes away that component only, and the object that
        // carried it lives on.
        Assert.True(image.SceneObject.IsAlive);
    }

    [Fact]
    public void Destroying_an_object_already_gone_does_nothing()
    {
        var o = world.CreateObject("甲");
        o.Destroy();
        host.Step();

        // Both forms are tried on the dead object, delayed and immediate. They must still return
        // it without raising, and the step after them must pass quietly as well.
        Assert.Same(o, o.Destroy(1f));
        Assert.Same(o, ObjectExtension.Destroy(o));
        host.Step();
    }

    [Fact]
    public void Instantiate_copies_values_components_and_children_and_points_inner_references_at_the_copies()
    {
        var source = world.CreateObject("按钮", null, new LayoutRect()).SetTag("标签").SetLayer(5);
        source.Node.LocalScale = new(2, 2, 2);
        ((LayoutRect)source.Node).SizeDelta = new(300, 80);
        // The label is a child of the source, and the button refers to it twice, as its target
        // graphic and as the target of a stored click call. Both references lie inside the copied
        // tree and so have to be redirected.
        var label = world.CreateObject("字", source, new LayoutRect()).AddComponent<Label>().SetContent("开始");
        var button = source.AddComponent<Button>().SetTargetGraphic(label);
        button.onClick.calls.Add(new PersistentCall { target = label, method = "SetText", argument = "点过" });

        var copy = source.Instantiate();

        Assert.NotSame(source, copy);
        Assert.Equal(("按钮", "标签", 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new(2, 2, 2), copy.Node.LocalScale);
        Assert.Equal(new(300, 80), ((LayoutRect)copy.Node).SizeDelta);
        var copiedLabel = copy.GetChild(0).GetComponent<Label>()!;
        Assert.NotSame(label, copiedLabel);
        Assert.Equal("开始", copiedLabel.Text);
        var copiedButton = copy.GetComponent<Button>()!;
        Assert.Same(copiedLabel, copiedButton.targetGraphic);
        // A copied call list still holding the old label would make the new button change the
        // source's text.
        Assert.Same(copiedLabel, Assert.Single(copiedButton.onClick.calls).target);

        // Pressing the copy proves the redirection in use: the stored call sets the copied label's
        // text while the source's label keeps 开始.
        copiedButton.Press();
        Assert.Equal("点过", copiedLabel.Text);
        Assert.Equal("开始", label.Text);
    }

    [Fact]
    public void Instantiating_a_component_gives_the_copy_s_matching_component()
    {
        var o = world.CreateObject("甲", null, new LayoutRect());
        o.AddComponent<Image>();
        // An Image comes before the group on the object, so the copy has to be matched by
        // component and not simply taken as the first one; the alpha of 0.3 shows its values came
        // along.
        var group = o.AddComponent<FadeGroup>().SetAlpha(0.3f);

        var copy = group.Instantiate();

        Assert.NotSame(group, copy);
        Assert.NotSame(o, copy.SceneObject);
        Assert.Equal(0.3f, copy.Alpha);
    }

    [Fact]
    public void As_gives_the_object_as_the_kind_asked_or_null()
    {
        Component image = world.CreateObject("甲").AddComponent<Image>();

        Assert.Same(image, image.As<Graphic>());
        Assert.Null(image.As<FadeGroup>());
        // As is called on a null reference here, which works because an extension method receives
        // it as an ordinary argument; the result is null too.
        Assert.Null(((Component?)null).As<Image>());
    }
}
