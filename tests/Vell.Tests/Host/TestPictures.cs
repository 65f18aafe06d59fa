using System.Runtime.CompilerServices;

namespace Vell.Tests.Host;

/// <summary>
/// Share pictures made by the tests, in the headless host and in the windows the tests start, go to a folder of
/// this test run instead of the user's own Pictures folder: the game's default folder reads XDG_PICTURES_DIR, and
/// child processes inherit it.
/// </summary>
internal static class TestPictures
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "vell-tests-pictures-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Redirect()
    {
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        };
    }
}
