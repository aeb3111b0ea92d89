using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Tern.Engine.Saving;

/// <summary>
/// A folder of one user's own inside a folder anyone can write in, such as the temporary one, where
/// another user may have made the name first. One made here is for its owner alone; one found is taken
/// only when it is a folder (not a link), belongs to this user and no one else may write in it.
/// </summary>
internal static partial class PrivateFolder
{
    // The runtime's own file types and mode bits (the same on every Unix it runs on).
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;
    private const int GroupOrOthersWrite = 0x12; // 022

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The user this process acts as (its effective uid).</summary>
    [UnsupportedOSPlatform("windows")]
    public static uint CurrentUser => GetEUid();

    /// <summary>Makes the folder, for <paramref name="user"/> alone, unless it is there.</summary>
    /// <returns>Null when the folder may hold the user's files; otherwise why it may not.</returns>
    [UnsupportedOSPlatform("windows")]
    public static string? Claim(string path, uint user)
    {
        try
        {
            Directory.CreateDirectory(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be made ({e.Message})";
        }
        var status = new byte[256];
        if (LStat(path, status) != 0) return "it could not be examined";
        var mode = BitConverter.ToInt32(status, 4);
        var owner = BitConverter.ToUInt32(status, 8);
        return (mode & TypeMask) switch
        {
            TypeLink => "it is a link",
            not TypeDirectory => "it is not a folder",
            _ when owner != user => $"it belongs to another user (uid {owner})",
            _ when (mode & GroupOrOthersWrite) != 0 => "other users may write in it",
            _ => null,
        };
    }

    // The runtime's portable lstat (links not followed): flags, the mode, the owner, in a layout of its own.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, byte[] status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
    private static partial uint GetEUid();
}
