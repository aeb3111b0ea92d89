using System.Runtime.CompilerServices;
using Quenlo.Data;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;
using Tern.Engine.UI;

namespace Quenlo.UI;

/// <summary>
/// Puts every Label a layout writes in the language chosen, as the layout is built: the entry
/// <c>ui:LAYOUT:PATH</c> of the game's table, PATH the names down from the layout's top (a scene's
/// objects by their own names). When the language changes, each label still showing its layout's
/// text takes the new language's; what a screen writes itself it writes again (<see cref="GameText.Changed"/>).
/// </summary>
public static class LayoutTexts
{
    private sealed record Source(string Key, string Text);

    // Weak: a closed screen's labels go with it.
    private static readonly ConditionalWeakTable<Label, Source> Sources = new();

    static LayoutTexts() => GameText.Changed += Relabel;

    public static void Install(World world)
    {
        world.Content.Built += Translate;
    }

    public static void Translate(SceneObject root, string layout)
    {
        var scene = layout.StartsWith("Scenes/", StringComparison.Ordinal);
        Walk(root, scene ? root.Name : "", layout);
    }

    private static void Walk(SceneObject o, string path, string layout)
    {
        if (o.GetComponent<Label>() is { } label && label.Text.Length > 0)
        {
            var source = new Source($"ui:{layout}:{(path.Length == 0 ? "." : path)}", label.Text);
            Sources.AddOrUpdate(label, source);
            label.Text = GameText.Table.Text(source.Key, source.Text);
        }
        foreach (var child in o.Children) Walk(child, path.Length == 0 ? child.Name : $"{path}/{child.Name}", layout);
    }

    /// <summary>Every living label that still shows its layout's text in <paramref name="before"/>, now in the current language.</summary>
    public static void Relabel(Translations before)
    {
        foreach (var (label, source) in Sources)
        {
            if (!label.SceneObject.IsAlive) continue;
            if (label.Text == before.Text(source.Key, source.Text)) label.Text = GameText.Table.Text(source.Key, source.Text);
        }
    }
}
