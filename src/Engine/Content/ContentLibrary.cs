using System.Text.Json;
using Tern.Engine.Logging;
using Tern.Engine.SceneGraph;

namespace Tern.Engine.Content;

/// <summary>
/// The authored content folder: scenes (<c>Scenes/NAME.json</c>), templates
/// (<c>Resources/PATH.json</c>) and assets by path without extension. Files are read once and shared.
/// A bundle's library reads the same layout out of the bundle's zip.
/// </summary>
public sealed class ContentLibrary : IWorldSystem
{
    private readonly Dictionary<string, ContentDocument?> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template?> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, Asset>> loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly IContentSource? source;

    /// <param name="displayRoot">The folder as messages name it: as the user gave it; "content" by default.</param>
    public ContentLibrary(string rootDirectory, ContentTypes types, string displayRoot = "content")
        : this(Path.GetFullPath(rootDirectory), types, displayRoot, new FolderSource(Path.GetFullPath(rootDirectory))) { }

    /// <summary>A library over files that lie in no folder: a bundle's, named <paramref name="displayRoot"/> in messages.</summary>
    internal ContentLibrary(IContentSource source, ContentTypes types, string displayRoot)
        : this("", types, displayRoot, source) { }

    private ContentLibrary(string rootDirectory, ContentTypes types, string displayRoot, IContentSource? source)
    {
        this.source = source;
        RootDirectory = rootDirectory;
        DisplayRoot = displayRoot.Replace('\\', '/').TrimEnd('/');
        Types = types;
        // The file kinds the engine itself reads (fonts, images, sounds); the game and tests add no more.
        foreach (var (extension, loader) in ContentTypes.EngineFileLoaders) RegisterLoader(extension, loader);
    }

    /// <summary>A library of no folder: it finds no scene, template or asset (for worlds that load none).</summary>
    public static ContentLibrary Empty(ContentTypes? types = null) => new("", types ?? new ContentTypes(), "content", source: null);

    /// <summary>The content folder's full path; empty for <see cref="Empty"/> and a bundle's library.</summary>
    public string RootDirectory { get; }

    /// <summary>The content folder as messages name it ("content", or the folder given on the command line).</summary>
    public string DisplayRoot { get; }

    public ContentTypes Types { get; }

    /// <summary>Told of every copy made from one of its templates: a bundle keeps them, to take them down with it.</summary>
    internal Action<SceneObject>? Instantiated { get; set; }

    /// <summary>
    /// Told of every tree the world builds from a layout, before it runs: the root and the layout's path
    /// ("Resources/UI/UIMain", "Scenes/Launch", "Bundles/views/Resources/UI/UIRule"). The game puts its texts in the language chosen.
    /// </summary>
    public event Action<SceneObject, string>? Built;

    internal void TellBuilt(SceneObject root, string layout) => Built?.Invoke(root, layout);

    /// <summary>Its templates are no longer copied: their bundle was unloaded with everything loaded from it.</summary>
    internal bool Withdrawn { get; set; }

    /// <summary>
    /// Lets assets of another file kind be loaded by path: the loader gets the full file path.
    /// Data assets (".json"), fonts, PNG images and OGG/WAV sounds need no loader of their own.
    /// </summary>
    public void RegisterLoader(string extension, Func<string, Asset> loader) =>
        loaders[extension.StartsWith('.') ? extension : "." + extension] = loader;

    /// <summary>The parsed scene file, or null when there is none.</summary>
    public ContentDocument? FindScene(string name)
    {
        if (scenes.TryGetValue(name, out var cached)) return cached;
        var doc = ReadDocument($"Scenes/{name}.json");
        scenes[name] = doc;
        return doc;
    }

    /// <summary>A template by path without extension ("UI/UIMain"); null when there is no such template.</summary>
    public Template? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var cached)) return cached;
        var doc = ReadDocument($"Resources/{path}.json");
        var template = doc is null ? null : new Template(path, doc, this);
        templates[path] = template;
        return template;
    }

    public T? LoadAsset<T>(string path) where T : Asset => LoadAsset(path, typeof(T)) as T;

    /// <summary>An asset by path under the content folder, with or without extension; null when there is none.</summary>
    public Asset? LoadAsset(string path, Type type)
    {
        var key = StripExtension(path);
        if (assets.TryGetValue(key, out var cached)) return cached;

        var file = FindAssetFile(path);
        if (file is null) return null;
        var asset = Path.GetExtension(file).Equals(".json", StringComparison.OrdinalIgnoreCase)
            ? LoadDataAsset(key, file)
            : LoadFile(file);
        asset.Path = key;
        if (asset.Name.Length == 0) asset.Name = Path.GetFileName(key);
        assets[key] = asset;
        return asset;
    }

    /// <summary>A path under the content folder as messages show it ("content/Scenes/Main.json").</summary>
    public string DisplayPath(string relative) => DisplayRoot + "/" + relative.Replace('\\', '/');

    /// <summary>
    /// A file of a registered kind (font, image, sound). Whatever way its loader fails, the failure
    /// is one <see cref="ContentException"/> naming the file under the content folder.
    /// </summary>
    private Asset LoadFile(string file)
    {
        var display = DisplayPath(source!.RelativeOf(file));
        // These loaders keep the file's path to read it again later (the window, the sound device).
        if (source.FilePath(file) is not { } onDisk)
            throw new ContentException(display, "", "a font, image or sound is read from the content folder, not from a bundle");
        try
        {
            return loaders[Path.GetExtension(file)](onDisk);
        }
        catch (ContentException e)
        {
            throw new ContentException(display, e.Place == "$" ? "" : e.Place, e.Problem, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display, "", $"cannot be read: {e.Message}", e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A loader reads a file someone else made; however it breaks, it is that file that is bad.
            throw new ContentException(display, "", $"cannot be used: {e.Message}", e);
        }
    }

    private Asset LoadDataAsset(string key, string file)
    {
        var display = DisplayPath(source!.RelativeOf(file));
        var doc = ContentDocument.Parse(display, source.ReadText(file, display));
        var ctx = new BindContext(this, display);
        var root = doc.Root;
        if (root.ValueKind != JsonValueKind.Object) throw ctx.Error("$", "a data asset is an object with \"type\" and \"fields\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("type" or "name" or "fields"))
                throw ctx.Error($"$.{p.Name}", "unknown key of a data asset (expected type, name, fields)");
        if (!root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw ctx.Error("$.type", "a data asset needs a \"type\"");
        var type = Types.Resolve(t.GetString()!, typeof(DataAsset), out var problem);
        if (problem is not null) throw ctx.Error("$.type", problem);

        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.Name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileName(key);
        asset.Path = key;
        assets[key] = asset; // assets may refer to each other
        try
        {
            if (root.TryGetProperty("fields", out var fields)) FieldBinder.BindMembers(asset, fields, ctx, "$.fields");
            ctx.ResolveReferences();
        }
        catch
        {
            assets.Remove(key);
            throw;
        }
        return asset;
    }

    private string? FindAssetFile(string path)
    {
        if (path.Any(char.IsControl)) return Resolve(path);
        if (Path.HasExtension(path) && Resolve(path) is { } direct && source!.IsFile(direct)) return direct;
        if (Resolve(path + ".json") is { } json && source!.IsFile(json)) return json;
        foreach (var ext in loaders.Keys)
            if (Resolve(path + ext) is { } other && source!.IsFile(other)) return other;
        return null;
    }

    private ContentDocument? ReadDocument(string relative)
    {
        var key = Resolve(relative);
        if (key is null || !source!.IsFile(key)) return null;
        var display = DisplayPath(relative);
        // A bundle's library is made anew each time the bundle is opened; what it read the last time is kept.
        return source.Fingerprint(key) is { } fingerprint
            ? ParsedFiles.Parse(display, fingerprint, () => source.ReadText(key, display))
            : ContentDocument.Parse(display, source.ReadText(key, display));
    }

    /// <summary>The source's key of a content path, or null when it would leave the content folder.</summary>
    private string? Resolve(string relative)
    {
        if (source is null) return null;
        if (relative.Any(char.IsControl)) return Refuse(relative, "holds a control character");
        return source.Locate(relative) ?? Refuse(relative);
    }

    private static string? Refuse(string relative, string why = "leaves the content folder")
    {
        EngineLog.Warning($"Content path '{ShownPath(relative)}' {why}; ignored");
        return null;
    }

    /// <summary>A content path as an author reads it in a line: its control characters written as JSON writes them (<c>\u0000</c>).</summary>
    internal static string ShownPath(string path) =>
        path.Any(char.IsControl) ? string.Concat(path.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())) : path;

    private static string StripExtension(string path) =>
        Path.HasExtension(path) ? path[..^Path.GetExtension(path).Length] : path;
}
