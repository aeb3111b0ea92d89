using Tern.Engine.Content;
using Tern.Engine.Logging;
using Tern.Engine.Text;

namespace Tern.Engine.Raylib;

/// <summary>
/// The font files glyphs are rasterised from, by full path, each read once and kept while its renderer
/// lives. A file named to <see cref="ReadAhead"/> is read on a pool thread meanwhile (the start reads the
/// game's fonts while the window opens), so the first draw finds it in memory. Any thread may ask.
/// </summary>
public sealed class FontFiles
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, Task<byte[]>> files = new(StringComparer.Ordinal);

    /// <summary>Starts reading the font's file, and its fallback's, unless they are read or being read.</summary>
    public void ReadAhead(FontAsset? font)
    {
        for (var f = font; f is not null; f = f.Fallback)
            lock (gate)
                if (!files.ContainsKey(f.FilePath))
                {
                    var path = f.FilePath;
                    files[path] = Task.Run(() => Read(path));
                }
    }

    /// <summary>The file's bytes, waiting for a read ahead still running; empty, with an error logged, when it cannot be read.</summary>
    public byte[] Get(string path)
    {
        Task<byte[]>? ahead;
        lock (gate) files.TryGetValue(path, out ahead);
        if (ahead is { IsCompletedSuccessfully: true }) return ahead.Result;
        byte[] bytes;
        try
        {
            bytes = ahead is not null ? ahead.GetAwaiter().GetResult() : Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: the file is taken as empty from now on.
            EngineLog.Error($"Font {path} could not be read: {e.Message}");
            bytes = [];
        }
        lock (gate) files[path] = Task.FromResult(bytes);
        return bytes;
    }

    /// <summary>Lets every file go.</summary>
    public void Clear()
    {
        lock (gate) files.Clear();
    }

    private static byte[] Read(string path) => RegularFile.ReadAllBytes(path, FontFace.MaxFileBytes);
}
