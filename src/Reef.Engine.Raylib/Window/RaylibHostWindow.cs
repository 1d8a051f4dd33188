using Raylib_cs;
using Reef.Engine.Hosting;
using Reef.Engine.Textures;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Window;

/// <summary>The open window's clipboard (the system's) and icon.</summary>
public sealed unsafe class RaylibHostWindow : IHostWindow
{
    /// <summary>Longest clipboard text taken in: the game reads short codes and links from it.</summary>
    public const int MaxClipboardChars = 4096;

    public string ClipboardText
    {
        get
        {
            var text = Rl.GetClipboardText_() ?? "";
            return text.Length > MaxClipboardChars ? text[..MaxClipboardChars] : text;
        }
        set => Rl.SetClipboardText(value ?? "");
    }

    public void SetIcon(PixelBuffer icon)
    {
        fixed (byte* data = icon.Rgba)
        {
            var image = new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.SetWindowIcon(image);
        }
    }
}
