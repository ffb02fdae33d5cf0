namespace Railhaul.Engine.Platform;

/// <summary>The system clipboard: the game only ever puts text on it.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>Keeps the text instead of handing it to a system (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>What was put on the clipboard last, or null.</summary>
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
