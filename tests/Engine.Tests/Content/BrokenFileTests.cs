/*
 * Damages content files on disk and checks the single line that loading them reports. Cases pairs
 * a file with a damage keyword and the expected start of the message; Write turns the keyword into
 * bytes on disk, and Load picks the scene or asset route from the file's folder. Further tests put
 * a FIFO where a file should be, check the folder name shown in messages, and load a text exactly
 * at the length limit.
 */
using System.Text;
using Tern.Engine.Content;
using Tern.Engine.Tests.Support;
using Tern.Engine.Tests.Text;

namespace Tern.Engine.Tests.Content;

/// <summary>
/// Every kind of content file, damaged in the ways a real one gets damaged: each fails as one
/// <see cref="ContentException"/> line naming the file by its own path under the content folder.
/// </summary>
public sealed class BrokenFileTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The second column must match a case in Write, which throws on an unknown keyword. The third
    /// is compared as a prefix, so the cut-short font row can stop before the detail that follows.
    /// Byte positions count from zero and include a byte order mark: 26 without one becomes 29 with
    /// its 3 bytes.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file, how it is damaged, what the one line says after the file's name
        { "Scenes/Bad.json", "bad-utf8", "content/Scenes/Bad.json: byte 26: not valid UTF-8 text" },
        { "Scenes/Bad.json", "bom-bad-utf8", "content/Scenes/Bad.json: byte 29: not valid UTF-8 text" },
        { "Scenes/Bad.json", "huge", "content/Scenes/Bad.json: the file is 16,777,217 bytes, over the limit of 16 MiB" },
        { "Scenes/Bad.json", "long-text", "content/Scenes/Bad.json: $.objects[0].name: a text of 4001 characters, over the limit of 4000" },
        { "Data/Broken.json", "bad-utf8", "content/Data/Broken.json: byte 25: not valid UTF-8 text" },
        { "Data/Broken.json", "long-text", "content/Data/Broken.json: $.fields.pages[1]: a text of 4001 characters, over the limit of 4000" },
        { "Fonts/Face.otf", "not-a-font", "content/Fonts/Face.otf: not a usable font: not an OpenType or TrueType font" },
        { "Fonts/Face.otf", "cut-short", "content/Fonts/Face.otf: not a usable font: " },
        { "Textures/panel.png", "not-a-png", "content/Textures/panel.png: not a PNG image" },
        { "Textures/panel.png", "cut-short", "content/Textures/panel.png: PNG image is cut short" },
        { "Audio/Click.ogg", "not-a-clip", "content/Audio/Click.ogg: not an Ogg file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_fails_as_one_line_naming_it(string file, string damage, string expected)
    {
        Write(file, damage);

        var e = Assert.Throws<ContentException>(() => Load(file));

        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("Scenes/Bad.json")]
    [InlineData("Data/Broken.json")]
    [InlineData("Fonts/Face.otf")]
    [InlineData("Textures/panel.png")]
    [InlineData("Audio/Click.ogg")]
    public void A_fifo_in_place_of_a_file_is_refused_by_name_without_waiting_for_a_writer(string file)
    {
        var full = Path.Combine(content.Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Opening a FIFO for reading normally blocks until something opens it for writing. Nothing
        // here does, so a loader that opened the path before checking its kind would hang the
        // test.
        Fifo.Make(full);

        var e = Assert.Throws<ContentException>(() => Load(file));

        Assert.StartsWith($"content/{file}: ", e.Message);
        Assert.Contains("a FIFO (named pipe), not a regular file", e.Message);
    }

    [Fact]
    public void Messages_name_the_content_folder_as_it_was_given()
    {
        content.Write("Textures/panel.png", "not a picture at all, only some words");
        // Files are read from the temporary root, while displayRoot only shapes the paths shown.
        // It is given with a trailing slash, and the expected paths show that no second slash is
        // added.
        var library = new ContentLibrary(content.Root, new ContentTypes(), displayRoot: "/srv/mods/quenlo/");

        var e = Assert.Throws<ContentException>(() => library.LoadAsset<Tern.Engine.Drawing.TextureAsset>("Textures/panel"));

        Assert.Equal("/srv/mods/quenlo/Textures/panel.png", e.File);
        Assert.Equal("/srv/mods/quenlo/Scenes", library.DisplayPath("Scenes"));
    }

    [Fact]
    public void Text_up_to_the_limits_loads()
    {
        // The limit counts characters, not bytes: this one takes 3 bytes in UTF-8, so 4000 of them
        // are 12,000 bytes and must still load.
        var longest = new string('字', ContentFile.MaxTextLength);
        content.Write("Data/Long.json", $$"""{ "type": "Book", "fields": { "pages": [ "{{longest}}" ] } }""");

        var book = content.World.Content.LoadAsset<Book>("Data/Long")!;

        Assert.Equal(longest, book.pages[0]);
    }

    private void Load(string file)
    {
        var library = content.World.Content;
        // Scenes are loaded by bare name ("Scenes/Bad.json" becomes "Bad"), assets by folder and
        // name without extension. The message must still show the full file name, so the loader
        // has to supply the extension itself.
        if (file.StartsWith("Scenes/", StringComparison.Ordinal)) content.World.LoadScene(Path.GetFileNameWithoutExtension(file));
        else library.LoadAsset(Path.ChangeExtension(file, null), typeof(Asset));
    }

    private void Write(string file, string damage)
    {
        var full = Path.Combine(content.Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var isScene = file.StartsWith("Scenes/", StringComparison.Ordinal);
        var tooLong = new string('长', ContentFile.MaxTextLength + 1);
        switch (damage)
        {
            case "bad-utf8":
                // A character with its last byte lost, right after the opening quote (byte 26 of a scene, 25 of a data asset).
                File.WriteAllBytes(full, [.. Encoding.UTF8.GetBytes(isScene ? "{ \"objects\": [ { \"name\": \"" : "{ \"type\": \"Book\", \"xx\": \""), 0xE5, 0x90, (byte)'"', .. "} ] }"u8]);
                break;
            case "bom-bad-utf8":
                // The first three bytes are the UTF-8 byte order mark. 0xFF can't occur anywhere
                // in UTF-8, so it is wrong on its own, at offset 3 + 26 = 29.
                File.WriteAllBytes(full, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": \""), 0xFF, (byte)'"', .. "} ] }"u8]);
                break;
            case "huge":
                // SetLength gives the file its size without writing text: 16 MiB is 16,777,216
                // bytes, and one more is the smallest size refused.
                using (var f = File.Create(full)) f.SetLength(ContentFile.MaxJsonBytes + 1);
                break;
            case "long-text":
                // In the data asset a short text comes first, so the message has to point at
                // pages[1] and not merely at the list.
                File.WriteAllText(full, isScene
                    ? $$"""{ "objects": [ { "name": "{{tooLong}}" } ] }"""
                    : $$"""{ "type": "Book", "fields": { "pages": [ "短", "{{tooLong}}" ] } }""");
                break;
            case "not-a-font":
                File.WriteAllText(full, "this is a note someone saved with the wrong name");
                break;
            case "cut-short":
                // Half of a real file still begins with a proper signature, so the reader gets
                // past the "not a PNG" check and fails later, on the missing rest.
                var whole = File.ReadAllBytes(file.EndsWith(".png", StringComparison.Ordinal)
                    ? Path.Combine(ShippedFont.ContentFolder, "Textures", "panel.png")
                    : ShippedFont.FilePath);
                File.WriteAllBytes(full, whole[..(whole.Length / 2)]);
                break;
            case "not-a-png" or "not-a-clip":
                File.WriteAllText(full, "not a picture or a sound at all, only some words to fill the header");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }
}
