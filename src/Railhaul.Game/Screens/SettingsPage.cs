using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The settings page and its keys page, on the menu and over the pause popup alike: what each of
/// their buttons does, and the values they show, read again whenever a setting changes. The
/// screen that holds it opens and closes the settings page and hands it every button name while
/// it shows; the page answers those that are its own, and the back key while the keys page is up.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    public const string ControlsBack = "Controls.Back";

    public static SettingsPage? Instance { get; private set; }

    public Canvas? SettingsCanvas, ControlsCanvas;
    public ButtonAnims? ControlsAnims;
    public ControlsPage? Keys;

    readonly Dictionary<string, Action> buttons = new();
    readonly List<Action> refreshers = new();
    int shownVersion = -1;

    /// <summary>What a button of the page does.</summary>
    public void On(string button, Action act) => buttons[button] = act;

    /// <summary>Something on the page that shows a setting: run when the page opens and after every change.</summary>
    public void Shows(Action refresh)
    {
        refreshers.Add(refresh);
        refresh();
    }

    public bool ShowsControls => ControlsCanvas is { Enabled: true };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Keys != null) Keys.CancelCapture();
    }

    protected override void LateUpdate()
    {
        int now = GameSettings.Version + Controls.HintVersion;
        if (now == shownVersion) return;
        shownVersion = now;
        foreach (var refresh in refreshers) refresh();
    }

    /// <summary>A button the screen was handed while the page shows; false when it isn't the page's (the screen's own back button, say).</summary>
    public bool OnButtonClick(string name)
    {
        // Any click while a key is awaited ends the wait; a click on another key starts a new one.
        bool wasCapturing = Keys is { IsCapturing: true };
        if (wasCapturing) Keys!.CancelCapture();
        if (name == ClickEventManager.BackButton)
        {
            if (wasCapturing) return true;
            if (!ShowsControls) return false;
            CloseControls();
            return true;
        }
        if (Keys != null && Keys.OnButtonClick(name)) return true;
        if (!buttons.TryGetValue(name, out var act)) return false;
        SoundClick();
        act();
        foreach (var refresh in refreshers) refresh();
        return true;
    }

    public void OpenControls()
    {
        if (SettingsCanvas != null) SettingsCanvas.Enabled = false;
        if (ControlsCanvas != null) ControlsCanvas.Enabled = true;
        ControlsAnims?.CallAllAnims();
    }

    public void CloseControls()
    {
        Keys?.CancelCapture();
        if (ControlsCanvas is not { Enabled: true }) return;
        ControlsAnims?.ReverseAll();
        ControlsCanvas.Enabled = false;
        if (SettingsCanvas != null) SettingsCanvas.Enabled = true;
    }

    static void SoundClick() => Sound.SoundController.Instance?.OnButtonClick();
}
