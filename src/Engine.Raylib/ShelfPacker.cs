namespace Tern.Engine.Raylib;

/// <summary>
/// Places rectangles on one page in rows ("shelves") from the top down. Glyphs of one size are
/// nearly as tall as each other, so a shelf opens at a nominal height and takes every glyph that
/// fits under it; only a taller glyph opens a taller shelf. Nothing is ever freed.
/// </summary>
internal sealed class ShelfPacker(int width, int height, int nominalShelfHeight)
{
    private readonly List<Shelf> shelves = [];
    private int nextTop;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > Height) return false;

        // The lowest shelf that takes it wastes the least height.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height >= h && s.Used + w <= Width && (best < 0 || s.Height < shelves[best].Height)) best = i;
        }
        if (best < 0)
        {
            var shelfHeight = Math.Max(h, nominalShelfHeight);
            if (nextTop + shelfHeight > Height) shelfHeight = h;
            if (nextTop + shelfHeight > Height) return false;
            shelves.Add(new Shelf(nextTop, shelfHeight, 0));
            nextTop += shelfHeight;
            best = shelves.Count - 1;
        }

        var shelf = shelves[best];
        x = shelf.Used;
        y = shelf.Top;
        shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
