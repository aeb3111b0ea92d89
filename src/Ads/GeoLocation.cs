namespace Trelomi.Sdk;

/// <summary>A position in degrees.</summary>
public readonly record struct GeoLocation(double Latitude, double Longitude);
