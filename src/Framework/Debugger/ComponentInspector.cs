using System.Globalization;
using System.Numerics;
using Tern.Engine.Gui;
using Color = Tern.Engine.Drawing.Color;

namespace Tern.Framework.Debugger;

/// <summary>
/// Base of the per-kind inspectors, with the rows they are made of. Every row returns its value
/// after the user's edit; numeric fields show the value's text and take an edit only when it
/// differs from that text and parses as the field's type, so an edit that does not parse (an
/// empty field) is dropped. Numbers are shown and read in the invariant culture.
/// </summary>
public abstract class ComponentInspector : IComponentInspector
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    protected string? valueStr;
    protected string? newValueStr;
    protected float floatValue;
    protected bool boolValue;

    /// <summary>The GUI of the pass being declared.</summary>
    protected internal ImmediateGui Gui { get; internal set; } = null!;

    public void Draw(object component) => OnDraw(component);

    protected abstract void OnDraw(object component);

    protected float ScreenWidth => Gui.ScreenWidth;

    public void DrawText(string label, string text, float labelWidth)
    {
        Gui.BeginHorizontal();
        Gui.Label(label, labelWidth);
        Gui.Label(text);
        Gui.EndHorizontal();
    }

    public void DrawText(float spaceWidth, string label, string text, float labelWidth)
    {
        Gui.BeginHorizontal();
        Gui.Space(spaceWidth);
        Gui.Label(label, labelWidth);
        Gui.Label(text);
        Gui.EndHorizontal();
    }

    public void DrawText(float spaceWidth, string label, string text)
    {
        Gui.BeginHorizontal();
        Gui.Space(spaceWidth);
        Gui.Label(label);
        Gui.FlexibleSpace();
        Gui.Label(text);
        Gui.EndHorizontal();
    }

    public void DrawHeading(string text, float spaceWidth = 0)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(text);
        Gui.EndHorizontal();
    }

    public bool DrawToggle(string label, bool value, float labelWith) => DrawToggle(0, label, value, labelWith);

    public bool DrawToggle(float spaceWidth, string label, bool value, float labelWith)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(label, labelWith);
        boolValue = Gui.Toggle("", value);
        Gui.EndHorizontal();
        return boolValue;
    }

    public int DrawInt(string label, int value, float labelWith, float fieldWidth = -1) => DrawInt(0, label, value, labelWith, fieldWidth);

    public int DrawInt(float spaceWidth, string label, int value, float labelWith, float fieldWidth = -1)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(label, labelWith);
        var result = IntField(value, fieldWidth);
        Gui.EndHorizontal();
        return result;
    }

    public float DrawFloat(string label, float value, float labelWith, float fieldWidth = -1) => DrawFloat(0, label, value, labelWith, fieldWidth);

    public float DrawFloat(float spaceWidth, string label, float value, float labelWith, float fieldWidth = -1)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(label, labelWith);
        var result = FloatField(value, fieldWidth);
        Gui.EndHorizontal();
        return result;
    }

    /// <summary>Channels shown ×255; an edited channel becomes its parsed value ÷255.</summary>
    public Color DrawColor(string label, Color color, float labelWidth)
    {
        var width = 0.03f * ScreenWidth;
        Gui.BeginHorizontal();
        Gui.Label(label, labelWidth);
        Gui.Label("R", 15);
        var r = Channel(color.R, width);
        Gui.Label("G", 15);
        var g = Channel(color.G, width);
        Gui.Label("B", 15);
        var b = Channel(color.B, width);
        Gui.Label("A", 15);
        var a = Channel(color.A, width);
        Gui.EndHorizontal();
        return new Color(r, g, b, a);
    }

    private float Channel(float channel, float width)
    {
        var shown = channel * 255;
        var edited = FloatField(shown, width);
        return edited == shown ? channel : edited / 255;
    }

    public Vector2 DrawVector2(string label, Vector2 vector2, float labelWidth, float perFieldWidth) =>
        DrawVector2(0, label, vector2, labelWidth, "X", "Y", 15, perFieldWidth);

    public Vector2 DrawVector2(string label, Vector2 vector2, float labelWidth, string x, string y, float xyWidth, float perFieldWidth) =>
        DrawVector2(0, label, vector2, labelWidth, x, y, xyWidth, perFieldWidth);

    public Vector2 DrawVector2(float spaceWidth, string label, Vector2 vector2, float labelWidth, float perFieldWidth) =>
        DrawVector2(spaceWidth, label, vector2, labelWidth, "X", "Y", 15, perFieldWidth);

    private Vector2 DrawVector2(float spaceWidth, string label, Vector2 vector2, float labelWidth, string x, string y, float xyWidth, float perFieldWidth)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(label, labelWidth);
        Gui.Label(x, xyWidth);
        var vx = FloatField(vector2.X, perFieldWidth);
        Gui.Label(y, xyWidth);
        var vy = FloatField(vector2.Y, perFieldWidth);
        Gui.EndHorizontal();
        return new Vector2(vx, vy);
    }

    public Vector3 DrawVector3(string label, Vector3 vector3, float labelWidth, float perFieldWidth)
    {
        Gui.BeginHorizontal();
        Gui.Label(label, labelWidth);
        Gui.Label("X", 15);
        var x = FloatField(vector3.X, perFieldWidth);
        Gui.Label("Y", 15);
        var y = FloatField(vector3.Y, perFieldWidth);
        Gui.Label("Z", 15);
        var z = FloatField(vector3.Z, perFieldWidth);
        Gui.EndHorizontal();
        return new Vector3(x, y, z);
    }

    public Vector3 DrawVector3(string label, Vector3 vector3, float labelWidth) => DrawVector3(label, vector3, labelWidth, 0.03f * ScreenWidth);

    public float DrawHorizontalSlider(string label, float value, float leftValue, float rightValue, float labelWidth, float valueLabelWidth) =>
        DrawHorizontalSlider(0, label, value, leftValue, rightValue, labelWidth, valueLabelWidth);

    public float DrawHorizontalSlider(float spaceWidth, string label, float value, float leftValue, float rightValue, float labelWidth, float valueLabelWidth)
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        Gui.Label(label, labelWidth);
        Gui.Label(value.ToString("F2", Invariant), valueLabelWidth);
        floatValue = Gui.HorizontalSlider(value, leftValue, rightValue);
        Gui.EndHorizontal();
        return floatValue;
    }

    /// <summary>A row of options: a label, then a toggle per option, on while the value is that option; pressing one picks it.</summary>
    public T DrawOptions<T>(float spaceWidth, string label, T value, float labelWidth, params (string Text, T Option)[] options) where T : notnull
    {
        Gui.BeginHorizontal();
        if (spaceWidth > 0) Gui.Space(spaceWidth);
        if (label.Length > 0) Gui.Label(label, labelWidth);
        var result = value;
        foreach (var (text, option) in options)
        {
            var on = EqualityComparer<T>.Default.Equals(value, option);
            if (Gui.Toggle(text, on) && !on) result = option;
        }
        Gui.EndHorizontal();
        return result;
    }

    public T DrawOptions<T>(string label, T value, float labelWidth, params (string Text, T Option)[] options) where T : notnull =>
        DrawOptions(0, label, value, labelWidth, options);

    /// <summary>The numeric-field rule for 32-bit floats.</summary>
    protected float FloatField(float value, float width)
    {
        valueStr = value.ToString(Invariant);
        newValueStr = Gui.TextField(valueStr, width);
        return ReadFloat(value, valueStr, newValueStr);
    }

    protected int IntField(int value, float width)
    {
        valueStr = value.ToString(Invariant);
        newValueStr = Gui.TextField(valueStr, width);
        return ReadInt(value, valueStr, newValueStr);
    }

    internal static float ReadFloat(float value, string shown, string edited) =>
        edited != shown && float.TryParse(edited, NumberStyles.Float, Invariant, out var parsed) ? parsed : value;

    internal static int ReadInt(int value, string shown, string edited) =>
        edited != shown && int.TryParse(edited, NumberStyles.Integer, Invariant, out var parsed) ? parsed : value;

    protected static string NameOr(string? name, string none) => string.IsNullOrEmpty(name) ? none : name;
}
