namespace Trelomi.Sdk;

/// <summary>Called once when <see cref="TrelomiSdk.Start"/> has finished.</summary>
public delegate void StartCallback(bool success, string message);
