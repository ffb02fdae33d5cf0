using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;

namespace Railhaul.Game.Screens;

/// <summary>
/// The keys page: every action with its two keys. A key's button waits for the next key pressed
/// (Escape or the pad's B cancels, Delete empties the slot); a key another action uses at the same
/// time is swapped with it or refused, and the note under the lists says which.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string BindPrefix = "Bind.";
    public const string Defaults = "Controls.Defaults";
    public const string WaitingLabel = "press a key";
    public const string DefaultNote = "Click a key to change it. Keys are for the keyboard; the pad's layout is fixed.";

    /// <summary>The line under the lists: what to do, or what the last change did.</summary>
    public Text? Note;

    /// <summary>A key's button: its label and the faces for resting and for waiting.</summary>
    public sealed record KeyButton(Image Face, Text Label, Sprite Resting, Sprite Waiting);

    public readonly Dictionary<(GameAction Action, int Slot), KeyButton> KeyButtons = new();

    (GameAction Action, int Slot)? waiting;
    int waitingSince;
    int shownVersion = -1;

    public bool IsCapturing => waiting != null;

    /// <summary>The name of an action's key button.</summary>
    public static string ButtonName(GameAction action, int slot) => $"{BindPrefix}{action}.{slot}";

    static bool TryParse(string name, out GameAction action, out int slot)
    {
        action = default;
        slot = 0;
        if (!name.StartsWith(BindPrefix, StringComparison.Ordinal)) return false;
        var parts = name[BindPrefix.Length..].Split('.');
        return parts.Length == 2 && Enum.TryParse(parts[0], out action) && int.TryParse(parts[1], out slot) && slot is 0 or 1;
    }

    /// <summary>A button of this page; false when it isn't one.</summary>
    public bool OnButtonClick(string name)
    {
        if (name == Defaults)
        {
            CancelCapture();
            GameSettings.ResetKeys();
            Say("Every key is back to its default.");
            return true;
        }
        if (!TryParse(name, out var action, out int slot)) return false;
        Sound.SoundController.Instance?.OnButtonClick();
        waiting = (action, slot);
        waitingSince = Time.FrameCount;
        Controls.Capturing = true;
        Say($"Press the new key for {GameActions.Label(action)}. Esc cancels, Delete leaves it empty.");
        Show();
        return true;
    }

    public void CancelCapture()
    {
        if (waiting == null) return;
        waiting = null;
        Controls.Capturing = false;
        Say(DefaultNote);
        Show();
    }

    protected override void OnDisable() => CancelCapture();

    protected override void Update()
    {
        if (waiting is not var (action, slot)) return;
        // The key that opened the wait (Enter on the focused button) is not the new key.
        if (Time.FrameCount <= waitingSince) return;
        var key = PressedKey();
        if (key == null) return;
        waiting = null;
        Controls.Capturing = false;
        var result = GameSettings.Rebind(action, slot, key == Key.Delete ? Key.None : key.Value);
        Say(result.Note.Length > 0 ? result.Note : $"{GameActions.Label(action)}: {KeyNames.Of(key.Value)}.");
        Show();
    }

    /// <summary>The key that went down this frame, but the back key (the touch dispatcher's, which cancels).</summary>
    static Key? PressedKey()
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && k != Key.Escape && Input.GetKeyDown(k)) return k;
        return null;
    }

    protected override void LateUpdate()
    {
        if (shownVersion == GameSettings.Bindings.Version) return;
        Show();
    }

    /// <summary>Every key button with its key, the one awaiting a key marked.</summary>
    public void Show()
    {
        shownVersion = GameSettings.Bindings.Version;
        foreach (var ((action, slot), button) in KeyButtons)
        {
            bool isWaiting = waiting == (action, slot);
            button.Label.Value = isWaiting ? WaitingLabel : KeyNames.Of(GameSettings.Bindings.Get(action, slot));
            button.Face.Sprite = isWaiting ? button.Waiting : button.Resting;
        }
    }

    void Say(string words)
    {
        if (Note != null) Note.Value = words;
    }
}
