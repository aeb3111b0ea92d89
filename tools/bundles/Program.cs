/*
 * Builds asset bundles from SOURCE into OUTPUT, then prints the assets in each bundle and the
 * total. It exits 2 on a wrong argument count.
 */
using Tern.Engine.Content;

// dotnet run --project tools/bundles -- SOURCE OUTPUT [MANIFEST_NAME]
if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/bundles -- SOURCE OUTPUT [MANIFEST_NAME]");
    return 2;
}
try
{
    var entries = AssetBundleBuilder.Build(args[0], args[1], args.Length == 3 ? args[2] : AssetBundleBuilder.DefaultManifestName);
    foreach (var bundle in entries.GroupBy(e => e.Bundle))
        Console.WriteLine($"{bundle.Key}: {bundle.Count()} assets");
    Console.WriteLine($"{entries.Count} assets in {AssetMapFile.FileName}");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // File, access and data errors become one line; other exceptions go through.
    Console.Error.WriteLine($"bundles: {e.Message}");
    return 1;
}
