using System.Runtime.CompilerServices;

namespace Quenlo.Game.Tests.Support;

/// <summary>The tests' game starts in Chinese whatever the developer's system speaks; a test that wants English asks for it.</summary>
internal static class ChineseSystem
{
    [ModuleInitializer]
    internal static void Set()
    {
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
        Environment.SetEnvironmentVariable("LANGUAGE", null);
    }
}
