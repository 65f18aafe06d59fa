/*
 * Drains raylib's queue of typed characters into a string, and passes text to its clipboard as
 * UTF-8.
 */
using System.Text;
using Raylib_cs;
using Vell.Engine;

namespace Vell.Desktop;

/// <summary>Typed characters and the clipboard through the window library; called on the frame thread.</summary>
internal sealed class RaylibHostText : IHostText
{
    private readonly StringBuilder typed = new();

    public string ReadTyped()
    {
        typed.Clear();
        // Capping at char.MaxValue keeps the cast from wrapping a code point above 0xFFFF onto a
        // control character.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !char.IsControl((char)Math.Min(c, char.MaxValue))) typed.Append(char.ConvertFromUtf32(c));
        return typed.ToString();
    }

    public unsafe void SetClipboard(string text)
    {
        // The native side reads up to a zero byte, so one is appended.
        byte[] bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) Raylib.SetClipboardText((sbyte*)p);
    }
}
