using System.Diagnostics;
using System.Globalization;

namespace Vell.Desktop;

/// <summary>A face of a font file: its path and its index within a collection (0 for a plain font).</summary>
internal readonly record struct FontSource(string Path, int Index);

/// <summary>
/// Asks fontconfig which installed font draws a character, by running its fc-match program with an argument
/// vector (the character goes in as a hexadecimal number, so nothing from a name reaches a shell or the pattern
/// as text). Asked only when a text holds a character the game's own fonts lack, so it costs nothing before.
/// Where fontconfig is missing (Windows, a bare container) it finds nothing.
/// </summary>
internal static class SystemFonts
{
    private const string Program = "fc-match";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    // Set once fc-match could not be started, so a machine without it is not asked again for every character.
    private static volatile bool unavailable;

    /// <summary>
    /// The font fontconfig ranks first for the character in a bold sans-serif face with outlines (a colour
    /// emoji font's pictures cannot be rasterised). Fontconfig ranks coverage above the family, so the answer
    /// holds the character when any installed font does; the caller still checks. Null when there is no answer.
    /// </summary>
    public static FontSource? Find(int codepoint)
    {
        if (unavailable) return null;
        var info = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("--format=%{file}\n%{index}\n");
        info.ArgumentList.Add("sans-serif:weight=bold:outline=true:color=false:charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture));
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                return null;
            }
            var lines = output.Result.Split('\n');
            return process.ExitCode == 0 && lines.Length >= 2 && lines[0].Length > 0
                && int.TryParse(lines[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                ? new FontSource(lines[0], index)
                : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            unavailable = true;
            Vell.Engine.Log.Info("[Fonts] fontconfig not found (" + ex.Message + "); characters the game's fonts lack use the bundled fallback");
            return null;
        }
    }
}
