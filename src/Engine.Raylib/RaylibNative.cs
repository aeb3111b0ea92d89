namespace Tern.Engine.Raylib;

/// <summary>What the native raylib library the game ships with asks of the machine.</summary>
public static class RaylibNative
{
    /// <summary>The newest glibc symbol version the Linux libraylib.so uses (hypot@GLIBC_2.35); CI reads it from the shipped file.</summary>
    public static readonly Version MinimumGlibc = new(2, 35);
}
