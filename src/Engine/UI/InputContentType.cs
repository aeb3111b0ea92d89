namespace Tern.Engine.UI;

/// <summary>What kind of text an input field expects.</summary>
public enum InputContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
    Custom,
}
