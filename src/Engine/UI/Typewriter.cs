using System.Text;
using Tern.Engine.Logging;
using Tern.Engine.Markup;
using Tern.Engine.SceneGraph;
using Tern.Engine.Text;

namespace Tern.Engine.UI;

/// <summary>
/// Reveals the text of the <see cref="Label"/> on the same object letter by letter, on the frame
/// clock, and raises the event tags written in it.
/// <para>
/// A tag <c>{MESSAGE}</c> is not shown; its text is raised through <see cref="onMessage"/> when the
/// reveal reaches its place. <c>{{</c> and <c>}}</c> write a literal brace; an unclosed <c>{</c>
/// is shown as written (with one warning per text); <c>{}</c> is dropped. Letters are counted as the
/// label counts them: markup excluded when the label reads markup.
/// </para>
/// <para>
/// <see cref="ShowText"/> never calls back: everything it starts happens in the typewriter's updates,
/// beginning with the first frame after the call, whose length is the first to count. Tags at the very
/// start are raised then, and an empty text is reported shown then. Messages come in text order, several
/// at one place in the order written, each once the letters before it are visible; <see cref="onTextShowed"/>
/// comes after the last of them. A listener that calls <see cref="ShowText"/> replaces the reveal at
/// once: nothing more of the old text is raised.
/// </para>
/// </summary>
[DisallowMultiple]
public sealed class Typewriter : Component
{
    private const int QuotedStartLength = 24;

    public float lettersPerSecond = 30f;
    public UIEvent<string> onMessage = new();
    public UIEvent onTextShowed = new();

    private readonly List<EventTag> tags = [];
    private readonly StringBuilder shown = new();
    private readonly RichText letters = new();
    private Label? label;
    private int letterCount;
    private int nextTag;
    private int revealed;
    private double progress;
    private long startFrame;
    // Bumped by every ShowText so that a reveal replaced from a listener stops where it is.
    private int generation;

    /// <summary>True from <see cref="ShowText"/> until the whole text is shown.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Letters shown so far of the current text.</summary>
    public int RevealedCount => revealed;

    /// <summary>Letters of the current text, tags and markup excluded.</summary>
    public int LetterCount => letterCount;

    public void ShowText(string text)
    {
        text ??= "";
        generation++;
        var target = Label;
        ParseTags(text);
        letters.Parse(target.Text, target.RichText);
        letterCount = letters.Count;
        PlaceTags();
        nextTag = 0;
        revealed = 0;
        progress = 0;
        startFrame = Clock.FrameCount;
        IsShowing = true;
        // At no speed the text is whole from its first frame; its tags are still raised at the next update.
        target.MaxVisibleCharacters = lettersPerSecond > 0f ? 0 : -1;
    }

    /// <summary>
    /// Puts another wording of the text shown whole in its place (the same text in another language),
    /// raising nothing: its tags were raised already. False, and nothing changes, while it is still being revealed.
    /// </summary>
    public bool Retell(string text)
    {
        if (IsShowing) return false;
        ParseTags(text ?? "");
        tags.Clear();
        letters.Parse(Label.Text, Label.RichText);
        letterCount = letters.Count;
        revealed = letterCount;
        Label.MaxVisibleCharacters = -1;
        return true;
    }

    /// <summary>Shows the rest at once, raising every message not raised yet in text order, then <see cref="onTextShowed"/>.</summary>
    public void SkipTypewriter()
    {
        if (IsShowing) Reveal(letterCount);
    }

    protected internal override void Update()
    {
        if (!IsShowing || Clock.FrameCount == startFrame) return;
        if (lettersPerSecond > 0f)
        {
            progress += Clock.DeltaTime * (double)lettersPerSecond;
            // The tolerance keeps 0.5 letters a frame, summed from float frame lengths, landing on whole letters.
            Reveal((int)Math.Min(letterCount, Math.Floor(progress + 1e-6)));
        }
        else Reveal(letterCount);
    }

    private Label Label =>
        label ??= GetComponent<Label>() ?? throw new InvalidOperationException($"{this} needs a Label on the same object");

    private void Reveal(int count)
    {
        if (count < revealed) return;
        revealed = count;
        Label.MaxVisibleCharacters = count >= letterCount ? -1 : count;
        var current = generation;
        while (nextTag < tags.Count && tags[nextTag].Letter <= count)
        {
            onMessage.Invoke(tags[nextTag++].Message);
            if (current != generation) return;
        }
        if (count < letterCount || nextTag < tags.Count || !IsShowing) return;
        IsShowing = false;
        onTextShowed.Invoke();
    }

    /// <summary>Sets the label's text without the tags; each tag's place is kept as a position in that text.</summary>
    private void ParseTags(string text)
    {
        tags.Clear();
        if (text.AsSpan().IndexOfAny('{', '}') < 0)
        {
            Label.Text = text;
            return;
        }
        shown.Clear();
        var unclosed = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                shown.Append(c);
                i++;
            }
            else if (c == '{' && text.IndexOf('}', i + 1) is var close and >= 0)
            {
                if (close > i + 1) tags.Add(new EventTag(shown.Length, text.Substring(i + 1, close - i - 1)));
                i = close;
            }
            else
            {
                unclosed |= c == '{';
                shown.Append(c);
            }
        }
        if (unclosed)
            EngineLog.Warning($"{this}: an unclosed '{{' is shown as text in \"{QuotedStart(text)}\"");
        Label.Text = shown.ToString();
    }

    /// <summary>Turns each tag's position in the shown text into the number of letters before it.</summary>
    private void PlaceTags()
    {
        var chars = letters.Characters;
        var letter = 0;
        for (var t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            while (letter < chars.Length && chars[letter].SourceIndex < tag.Letter) letter++;
            tags[t] = tag with { Letter = letter };
        }
    }

    private static string QuotedStart(string text) =>
        text.Length <= QuotedStartLength ? text : string.Concat(text.AsSpan(0, QuotedStartLength), "…");

    /// <param name="Letter">While parsing, the position in the shown text; then the letters revealed before it.</param>
    private readonly record struct EventTag(int Letter, string Message);
}
