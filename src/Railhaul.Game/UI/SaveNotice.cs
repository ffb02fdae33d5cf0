using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;

namespace Railhaul.Game.UI;

/// <summary>
/// Tells the player when progress can't be saved (a full disk, a folder that can't be written)
/// and again once it is saved; the store keeps retrying meanwhile. The words go on the notice
/// board. It lives for the whole run.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    public const string CannotSaveText = "Progress can't be saved right now. Trying again…";
    public const string SavedText = "Progress saved.";
    /// <summary>How long each stays on screen, its drop in and out included.</summary>
    public const float CannotSaveSeconds = 6f;
    public const float SavedSeconds = 3f;

    bool failing;

    public static SaveNotice Install() => SceneObject.CreateLasting<SaveNotice>(ObjectName);

    protected override void Update()
    {
        bool now = Prefs.IsFailing;
        if (now == failing) return;
        failing = now;
        NoticeBoard.Post(now
            ? new Notice(NoticeKind.SaveFailing, CannotSaveText, HoldSeconds: CannotSaveSeconds - 2 * NoticeBoard.SlideSeconds)
            : new Notice(NoticeKind.Saved, SavedText, HoldSeconds: SavedSeconds - 2 * NoticeBoard.SlideSeconds));
    }
}
