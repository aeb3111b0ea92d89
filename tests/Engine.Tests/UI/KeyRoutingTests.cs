/*
 * Checks who hears a key press, by recording the keys in KeyLog components and comparing the
 * records. View builds full-screen handlers, CanvasOver adds a further canvas, and Tap presses a
 * key and lets frames pass. The main theory sets up the same two views, applies one named change
 * and requires that the next key reaches just the expected handler. The other tests cover nested
 * handlers and a focused text field.
 */
using System.Numerics;
using Tern.Engine.Input;
using Tern.Engine.SceneGraph;
using Tern.Engine.Tests.Support;
using Tern.Engine.UI;

namespace Tern.Engine.Tests.UI;

/// <summary>Keys go to the focused widget, else to the handler of the screen in front: nothing behind it hears them.</summary>
public sealed class KeyRoutingTests
{
    private readonly UiScene ui = new();

    private sealed class KeyLog : Component, IKeyHandler
    {
        public readonly List<Key> Heard = [];
        /// <summary>
        /// Appends, so a key delivered twice shows up as two entries and fails the comparison.
        /// </summary>
        public void OnKeysPressed(InputState input) => Heard.AddRange(input.PressedKeys);
    }

    /// <summary>A screen-filling view that takes taps (an image over all of it) and keys.</summary>
    private (SceneObject View, KeyLog Keys) View(string name, SceneObject? parent = null)
    {
        // Anchors from corner to corner with size zero stretch the view over its whole parent.
        var o = ui.Add(name, parent, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        o.AddComponent<Image>();
        return (o, o.AddComponent<KeyLog>());
    }

    private SceneObject CanvasOver(int order)
    {
        // No parent: a separate root whose sorting order, when higher, puts it in front of the
        // scene's own canvas.
        var root = ui.World.CreateObject("Over", null, new LayoutRect());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().sortingOrder = order;
        return root;
    }

    private void Tap(Key key)
    {
        ui.Host.TapKey(key);
        ui.Host.Step(2);
    }

    /// <summary>
    /// The first string selects the case in the switch below and must match its label exactly;
    /// without a match nothing is changed. The second names the log that must hold the key, or
    /// none.
    /// </summary>
    [Theory]
    [InlineData("nothing changes", "front")]
    [InlineData("the front view lets taps through", "back")]
    [InlineData("the front view shrinks off part of the screen", "back")]
    [InlineData("the front view hides", "back")]
    [InlineData("the front view's image stops taking taps", "back")]
    [InlineData("the front view's image is disabled", "back")]
    [InlineData("the back view comes to the front", "back")]
    [InlineData("a canvas over all with a screen-wide image and no handler", "none")]
    [InlineData("a canvas over all with a handler on its screen-wide image", "over")]
    [InlineData("a canvas over all with a small button", "front")]
    [InlineData("a canvas over all whose screen-wide image takes no taps", "front")]
    [InlineData("the screen-wide image sits in a small mask", "back")]
    public void A_key_reaches_the_handler_of_the_screen_in_front_only(string change, string expected)
    {
        var (back, backKeys) = View("back");
        var (front, frontKeys) = View("front");
        ui.Host.Step();
        Tap(Key.Space); // heard by the front view, so the route is worked out before the change
        Assert.Equal([Key.Space], frontKeys.Heard);
        frontKeys.Heard.Clear();

        // Stays empty unless the case with the handler on top replaces it with that handler's
        // list.
        var overKeys = new List<Key>();
        switch (change)
        {
            case "the front view lets taps through": front.AddComponent<FadeGroup>().BlocksHits = false; break;
            // Leaves a strip of 10 units at the right uncovered, so the front view no longer fills
            // the screen.
            case "the front view shrinks off part of the screen": UiScene.RectOf(front).OffsetMax = new Vector2(-10, 0); break;
            case "the front view hides": front.SetActive(false); break;
            case "the front view's image stops taking taps": front.GetComponent<Image>()!.HitTarget = false; break;
            case "the front view's image is disabled": front.GetComponent<Image>()!.Enabled = false; break;
            case "the back view comes to the front": back.SetSiblingIndex(1); break;
            case "a canvas over all with a screen-wide image and no handler":
                // It covers the screen but has no handler, and the key must then be lost rather
                // than pass to a view behind.
                ui.Add("cover", CanvasOver(5), anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).AddComponent<Image>();
                break;
            case "a canvas over all with a handler on its screen-wide image":
                overKeys = View("over", CanvasOver(5)).Keys.Heard;
                break;
            case "a canvas over all with a small button":
                ui.Add("button", CanvasOver(5), size: new Vector2(300, 120)).AddComponent<Image>();
                break;
            case "a canvas over all whose screen-wide image takes no taps":
                ui.Add("shade", CanvasOver(5), anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).AddComponent<Image>().HitTarget = false;
                break;
            case "the screen-wide image sits in a small mask":
                var mask = ui.Add("mask", size: new Vector2(300, 300));
                mask.AddComponent<RectMask>();
                front.SetParent(mask);
                // Now the front view fills just the 300 by 300 mask, not the screen, so the back
                // view takes over.
                UiScene.RectOf(front).Fill();
                break;
        }
        Tap(Key.Digit1);

        var heard = new Dictionary<string, List<Key>> { ["front"] = frontKeys.Heard, ["back"] = backKeys.Heard, ["over"] = overKeys };
        // All three logs are compared: the expected one holds the key once, the others are empty.
        // With "none" no name matches, so all must be empty.
        foreach (var (name, keys) in heard) Assert.Equal(name == expected ? [Key.Digit1] : [], keys);
    }

    [Fact]
    public void A_handler_above_the_screen_wide_image_takes_the_keys_and_one_that_is_disabled_gives_them_to_the_next_above()
    {
        var (view, viewKeys) = View("view");
        var panel = ui.Add("panel", view, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        panel.AddComponent<Image>();
        var panelKeys = panel.AddComponent<KeyLog>();
        ui.Host.Step();
        // The panel lies inside the view and over it, so the nearer handler is chosen; the view is
        // next above it in the tree.
        Assert.Same(panelKeys, ui.World.UI.Events.KeyHandler);
        Tap(Key.Escape);
        panelKeys.Enabled = false; // no change of the tree: the handler is asked for when the key comes
        Tap(Key.Space);
        Assert.Equal([Key.Escape], panelKeys.Heard);
        Assert.Equal([Key.Space], viewKeys.Heard);
    }

    [Fact]
    public void A_focused_field_takes_typed_characters_and_every_key_until_it_lets_go()
    {
        var (view, viewKeys) = View("view");
        var o = ui.Add("field", view, size: new Vector2(600, 100));
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        ui.Host.Step();
        ui.Host.Type("x"); // not focused: typing goes nowhere
        ui.Host.Step();
        Assert.Equal("", field.Text);

        ui.Host.Click(ui.Screen(new Vector2(540, 960)));
        ui.Host.Step(2);
        Assert.True(field.IsFocused);
        ui.Host.Type("月光");
        ui.Host.Step();
        // Key taps carry no characters: Space and Digit2 add nothing, while Backspace removes the
        // second character and leaves the first.
        Tap(Key.Space);
        Tap(Key.Backspace);
        Tap(Key.Digit2);
        Assert.Equal("月", field.Text);
        Assert.Empty(viewKeys.Heard);

        Tap(Key.Escape); // leaves the field: the view has the keys again
        Assert.False(field.IsFocused);
        Tap(Key.Digit2);
        // Digit2 alone: the Escape that ended the focus was not passed on to the view.
        Assert.Equal([Key.Digit2], viewKeys.Heard);
    }
}
