using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;

namespace Railhaul.Game.UI;

/// <summary>
/// A line that names keys ("Keyboard: hold W or ↑"): it is written from its source when shown and
/// again whenever the names could read differently (a key rebound, the pad taken up or put down).
/// </summary>
public sealed class HintLine : Behaviour
{
    Func<string>? source;
    int seen;

    /// <summary>Shows <paramref name="words"/> in <paramref name="text"/> from now on (none empties it).</summary>
    public static void Show(Text text, Func<string>? words)
    {
        var line = text.GetComponent<HintLine>() ?? text.SceneObject.AddComponent<HintLine>();
        line.source = words;
        line.seen = Controls.HintVersion;
        text.Value = words?.Invoke() ?? "";
    }

    protected override void LateUpdate()
    {
        if (source == null || seen == Controls.HintVersion) return;
        seen = Controls.HintVersion;
        if (GetComponent<Text>() is { } text) text.Value = source();
    }
}
