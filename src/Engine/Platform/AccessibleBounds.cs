namespace Tern.Engine.Platform;

/// <summary>Where an object is drawn, in window pixels from the top-left corner.</summary>
public readonly record struct AccessibleBounds(int X, int Y, int Width, int Height);
