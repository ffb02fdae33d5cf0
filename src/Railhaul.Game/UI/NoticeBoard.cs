using Railhaul.Engine.Core;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Game.UI;

/// <summary>What a notice is about: its picture and the colour of its title.</summary>
public enum NoticeKind { Achievement, Share, SaveFailing, Saved }

/// <summary>A notice: its title, the line under it (may be empty) and how long it stays in place.</summary>
public readonly record struct Notice(NoticeKind Kind, string Title, string Line = "", float HoldSeconds = NoticeBoard.HoldSeconds)
{
    /// <summary>A word on saving: the newest one is all that matters.</summary>
    public bool IsAboutSaving => Kind is NoticeKind.SaveFailing or NoticeKind.Saved;

    /// <summary>From the moment it starts to drop in until it has gone again.</summary>
    public float OnScreenSeconds => 2 * NoticeBoard.SlideSeconds + HoldSeconds;
}

/// <summary>
/// The game's one notice: a panel that drops in at the top of the screen for a few seconds over
/// whatever screen is up (an achievement earned, a screenshot taken, progress that can't be
/// saved), one after another when several come at once, so two never cover each other. It lives
/// for the whole run, keeps going while the game is paused and never takes a tap.
/// </summary>
public sealed class NoticeBoard : Behaviour
{
    public const string ObjectName = "NoticeBoard";
    public const float SlideSeconds = 0.35f;
    public const float HoldSeconds = 4f;

    static NoticeBoard? instance;

    readonly LinkedList<Notice> waiting = new();
    NoticeToast? toast;
    float clock = -1f;

    /// <summary>The notice on screen now, if any.</summary>
    public Notice? Showing { get; private set; }

    /// <summary>The title of the notice on screen now, or "".</summary>
    public string Shown => Showing?.Title ?? "";

    /// <summary>The panel, once a notice has needed it (most runs never show one).</summary>
    public NoticeToast? Toast => toast;

    /// <summary>The live board; made on first use.</summary>
    public static NoticeBoard Instance => instance is { IsDestroyed: false } ? instance : Create();

    public static NoticeBoard Create() => instance = SceneObject.CreateLasting<NoticeBoard>(ObjectName);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Post(Notice notice) => Instance.Add(notice);

    void Add(Notice notice)
    {
        if (notice.IsAboutSaving)
        {
            // A newer word on saving replaces an older one; "saved" after a failure that was
            // never shown has nothing to tell.
            bool dropped = RemoveWaitingAboutSaving();
            if (Showing is { IsAboutSaving: true })
            {
                Replace(notice);
                return;
            }
            if (dropped && notice.Kind == NoticeKind.Saved) return;
            // Ahead of the others: it matters more than an achievement.
            waiting.AddFirst(notice);
        }
        else waiting.AddLast(notice);
        if (Showing == null) ShowNext();
    }

    bool RemoveWaitingAboutSaving()
    {
        bool any = false;
        for (var n = waiting.First; n != null;)
        {
            var next = n.Next;
            if (n.Value.IsAboutSaving)
            {
                waiting.Remove(n);
                any = true;
            }
            n = next;
        }
        return any;
    }

    void ShowNext()
    {
        if (waiting.First is not { } first)
        {
            Showing = null;
            clock = -1f;
            if (toast != null) toast.Canvas.Enabled = false;
            return;
        }
        waiting.RemoveFirst();
        Showing = first.Value;
        clock = 0f;
        // Made the first time it is needed.
        toast ??= NoticeToast.Build(Transform);
        toast.Fill(first.Value);
        toast.Place(0f);
        toast.Canvas.Enabled = true;
    }

    /// <summary>Puts <paramref name="notice"/> in the place of the one showing, from where that one stands on screen.</summary>
    void Replace(Notice notice)
    {
        float shown = ShownFraction(Showing!.Value);
        Showing = notice;
        clock = shown * SlideSeconds;
        toast!.Fill(notice);
    }

    protected override void Update()
    {
        if (clock < 0f || Showing is not { } notice) return;
        // Real time: a notice comes and goes while the game is paused too.
        clock += Time.UnscaledDeltaTime;
        if (clock >= notice.OnScreenSeconds)
        {
            ShowNext();
            return;
        }
        toast!.Place(ShownFraction(notice));
    }

    /// <summary>0 hidden above the top edge, 1 in place.</summary>
    float ShownFraction(Notice notice) =>
        clock < SlideSeconds ? clock / SlideSeconds
        : clock > notice.OnScreenSeconds - SlideSeconds ? (notice.OnScreenSeconds - clock) / SlideSeconds
        : 1f;
}
