using Railhaul.Engine.Core;

namespace Railhaul.Game.Settings;

/// <summary>Lives for the whole run: a settings file that could not be written is written again a little later.</summary>
public sealed class SettingsRetry : Behaviour
{
    public static void Install() => SceneObject.CreateLasting<SettingsRetry>("SettingsRetry");

    protected override void Update() => GameSettings.RetryIfDue(Time.UnscaledElapsedPrecise);
}
