/*
 * Sets a slot's orientation; zero, the enum's default, names no member.
 */
namespace Trelomi.Sdk;

public enum AdOrientation
{
    Vertical = 1,
    Horizontal = 2,
}
