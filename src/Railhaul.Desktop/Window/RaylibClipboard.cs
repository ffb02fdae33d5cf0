using Raylib_cs;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.Window;

/// <summary>The system clipboard, through the window (it must be open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
