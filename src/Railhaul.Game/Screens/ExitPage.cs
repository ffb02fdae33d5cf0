using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Screens;

/// <summary>
/// A full-screen farewell overlay with its own camera, kept across scene changes and hidden until
/// asked for, and a friends panel that can be shown on request. Nothing in the game shows it: its
/// operations are entry points for the platform side, which may call them by name
/// (<see cref="Call"/>). The menu's and the levels' quit popups are separate from it.
/// </summary>
public sealed class ExitPage : Behaviour
{
    public static ExitPage? Obj;

    public SceneObject? newExitBG;
    public Camera? Exitcam;
    public SceneObject? ExitImg;
    public SceneObject? Close, BG, AllFriends, AppFriends, Send, SelectAll, Tint;

    /// <summary>The operations a caller may name, each to what it does.</summary>
    static readonly IReadOnlyDictionary<string, Action<ExitPage>> Operations = new Dictionary<string, Action<ExitPage>>
    {
        [nameof(hideAllChildrens)] = p => p.hideAllChildrens(),
        [nameof(showNewExitU5)] = p => p.showNewExitU5(),
        [nameof(hideNewExitU5)] = p => p.hideNewExitU5(),
        [nameof(ShowInviteOnly)] = p => p.ShowInviteOnly(),
        [nameof(HideInviteOnly)] = p => p.HideInviteOnly(),
        [nameof(ShowBGAskLives)] = p => p.ShowBGAskLives(),
    };

    /// <summary>The names <see cref="Call"/> answers to.</summary>
    public static IEnumerable<string> OperationNames => Operations.Keys;

    protected override void Awake()
    {
        Obj = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        hideAllChildrens();
    }

    protected override void OnDestroy()
    {
        if (Obj == this) Obj = null;
    }

    /// <summary>Runs the live page's operation of that name; false (and a log line) for a name it doesn't have or without a page.</summary>
    public static bool Call(string operation)
    {
        if (Obj is not { IsDestroyed: false } page)
        {
            Log.Info($"Exit page: no page to {operation}.");
            return false;
        }
        if (!Operations.TryGetValue(operation, out var run))
        {
            Log.Warning($"Exit page: '{operation}' is not one of its operations ({string.Join(", ", OperationNames)}).");
            return false;
        }
        run(page);
        return true;
    }

    public void hideAllChildrens()
    {
        newExitBG?.SetActive(false);
        Exitcam?.SceneObject.SetActive(false);
    }

    public void showNewExitU5()
    {
        Exitcam?.SceneObject.SetActive(true);
        newExitBG?.SetActive(true);
    }

    public void hideNewExitU5() => hideAllChildrens();

    public void ShowInviteOnly() => hideAllChildrens();

    public void HideInviteOnly()
    {
        hideAllChildrens();
        ExitImg?.SetActive(true);
    }

    public void ShowBGAskLives()
    {
        foreach (var part in new[] { Close, BG, AllFriends, Send, SelectAll, Tint, AppFriends })
            part?.SetActive(true);
    }
}
