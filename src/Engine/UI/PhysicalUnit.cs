/*
 * Lists physical length units, with Centimeters as the default value.
 */
namespace Tern.Engine.UI;

public enum PhysicalUnit
{
    Centimeters,
    Millimeters,
    Inches,
    Points,
    Picas,
}
