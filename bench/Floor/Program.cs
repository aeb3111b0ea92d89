using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

// A bare Raylib-cs window the size of the game's, with the game's font loaded for the 3,500 most
// common hanzi at 48 px, drawing one line every frame at 60 fps: what any window that shows
// Chinese text costs here. Prints when its first frame was drawn; --frames N quits after N frames.

const int Width = 540, Height = 960, FontSize = 48, Hanzi = 3500;

var frames = long.MaxValue;
string? fontPath = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && long.TryParse(args[++i], out var n) && n > 0) frames = n;
    else if (args[i] == "--font" && i + 1 < args.Length) fontPath = args[++i];
    else
    {
        Console.Error.WriteLine("Usage: Quenlo.Floor [--frames N] [--font FILE]");
        return 2;
    }
}
fontPath ??= FindFont();
if (fontPath is null)
{
    Console.Error.WriteLine("content/Fonts/NotoSansSC-Regular.otf not found above the working directory; pass --font FILE");
    return 1;
}

var codepoints = CommonHanzi(Hanzi);
var line = new StringBuilder();
foreach (var c in codepoints.AsSpan(0, 16)) line.Append((char)c);
var text = line.ToString();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "Quenlo floor");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var font = Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length);
Console.Out.WriteLine($"Font: {font.GlyphCount} glyphs at {FontSize} px, atlas {font.Texture.Width}x{font.Texture.Height}");

long frame = 0;
while (frame < frames && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(0x12, 0x13, 0x16, 0xFF));
    Raylib.DrawTextEx(font, text, new Vector2(24, Height / 2f), FontSize, 0, new Color(0xF4, 0xF1, 0xEA, 0xFF));
    Raylib.EndDrawing();
    if (frame++ == 0)
    {
        // The same clock as the game's own line: wall time since the process started.
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"First frame drawn {sinceLaunch.TotalSeconds:0.000} s after launch");
        Console.Out.Flush();
    }
}

Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;

// GB2312 level 1 (the common hanzi, 3,755 of them), rows 0xB0 to 0xD7, cells 0xA1 to 0xFE, in order.
static int[] CommonHanzi(int count)
{
    Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    var gb2312 = Encoding.GetEncoding("gb2312");
    var result = new List<int>(count);
    Span<byte> code = stackalloc byte[2];
    for (var row = 0xB0; row <= 0xD7 && result.Count < count; row++)
        for (var cell = 0xA1; cell <= 0xFE && result.Count < count; cell++)
        {
            code[0] = (byte)row;
            code[1] = (byte)cell;
            var s = gb2312.GetString(code);
            if (s.Length == 1 && s[0] >= 0x4E00 && s[0] <= 0x9FFF) result.Add(s[0]);
        }
    return [.. result];
}

static string? FindFont()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Fonts", "NotoSansSC-Regular.otf");
            if (File.Exists(path)) return path;
        }
    return null;
}
