/*
 * Configures a Label fluently: a method assigns one property and returns the same label for the
 * next call. Arguments go through without checks, and only the font may be null by its signature.
 * Unlike the Selectable setters these are not generic, so a chain started on a subclass of Label
 * would continue as Label.
 */
using Tern.Engine.Text;
using Tern.Engine.UI;

namespace Tern.Framework;

/// <summary>Chainable setters of a text widget.</summary>
public static class TextExtension
{
    /// <summary>
    /// Shares its name with the ScrollView setter, which takes a rectangle; the receiver's type
    /// decides which one is called.
    /// </summary>
    public static Label SetContent(this Label target, string value)
    {
        target.Text = value;
        return target;
    }

    public static Label SetFont(this Label target, FontAsset? value)
    {
        target.Font = value;
        return target;
    }

    public static Label SetFontStyle(this Label target, FontStyle value)
    {
        target.FontStyle = value;
        return target;
    }

    public static Label SetLineSpacing(this Label target, float value)
    {
        target.LineSpacing = value;
        return target;
    }

    public static Label SetRichText(this Label target, bool value)
    {
        target.RichText = value;
        return target;
    }

    public static Label SetAlignment(this Label target, TextAnchor value)
    {
        target.Alignment = value;
        return target;
    }

    public static Label SetAlignByGeometry(this Label target, bool value)
    {
        target.AlignByGeometry = value;
        return target;
    }

    public static Label SetHorizontalOverflow(this Label target, HorizontalWrapMode value)
    {
        target.HorizontalOverflow = value;
        return target;
    }

    public static Label SetVerticalOverflow(this Label target, VerticalWrapMode value)
    {
        target.VerticalOverflow = value;
        return target;
    }

    public static Label SetBestFit(this Label target, bool value)
    {
        target.BestFit = value;
        return target;
    }
}
