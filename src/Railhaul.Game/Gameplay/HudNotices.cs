using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Crane;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// What the game tells the player in words, besides the rising score text: the goal of the phase
/// in a banner at the top, and short notices under it (a penalty and its reason, a lost load, a
/// limit being broken). Notices come in two kinds: said once, they stay for a few seconds of
/// being seen; held, they show for as long as someone holds them each frame.
/// <para>
/// Everything here keeps out of the way: nothing shows while a popup is up or the game is frozen,
/// during the crane camera's fly-in, or (for the banner) while a lesson is being shown, and
/// nothing here ever takes a tap.
/// </para>
/// </summary>
public sealed class HudNotices : Behaviour
{
    public static HudNotices? Instance;

    /// <summary>Seconds a goal and a said notice stay in view.</summary>
    public const float GoalTime = 7f;
    public const float NoticeTime = 4.5f;
    const float FadeTime = 0.3f;

    /// <summary>Set by the HUD: the notices' own canvas, the banner and its text, the notice lines top first.</summary>
    public Canvas? Canvas;
    public Graphic? Banner;
    public Text? BannerText;
    public List<Text> Lines = new();
    /// <summary>The crane's controls: during the loading phase notices wait until they are up.</summary>
    public Canvas? CraneControls;

    public static readonly Color PenaltyColor = new(1f, 0.36f, 0.3f);
    public static readonly Color CautionColor = new(1f, 0.78f, 0.25f);

    string? goal;
    float goalShown;

    sealed class Notice
    {
        public string Text = "";
        public Color Color;
        public float Shown;
        public bool HeldThisFrame;
        public bool Held;
    }

    readonly List<Notice> said = new();
    readonly List<Notice> held = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The goal now showing in the banner (null when none).</summary>
    public string? Goal => goal;

    /// <summary>Shows the phase's goal in the banner, from the start.</summary>
    public void ShowGoal(string text)
    {
        goal = text;
        goalShown = 0f;
    }

    /// <summary>New words for the goal in the banner, if one is up or waiting, without starting its time over.</summary>
    public void ReplaceGoal(string text)
    {
        if (goal != null) goal = text;
    }

    /// <summary>Says something once; it stays for <see cref="NoticeTime"/> seconds of being in view. The same words again start it over.</summary>
    public void Say(string text, Color color)
    {
        said.RemoveAll(n => n.Text == text);
        said.Add(new Notice { Text = text, Color = color });
    }

    /// <summary>Shows a notice for this frame; call it every frame for as long as it holds.</summary>
    public void Hold(string text, Color color)
    {
        foreach (var n in held)
            if (n.Text == text)
            {
                n.HeldThisFrame = true;
                n.Color = color;
                return;
            }
        held.Add(new Notice { Text = text, Color = color, HeldThisFrame = true, Held = true });
    }

    /// <summary>The notices waiting to be seen or in view now, held ones first.</summary>
    public IEnumerable<string> Showing => held.Select(n => n.Text).Concat(said.AsEnumerable().Reverse().Select(n => n.Text));

    /// <summary>Whether the player can see notices now.</summary>
    public bool InView
    {
        get
        {
            switch (GlobalVariables.mGameState)
            {
                case eGAME_STATE.GamePlay:
                case eGAME_STATE.Station:
                    return Time.TimeScale > 0f;
                case eGAME_STATE.InitialDelay:
                    // The fly-in comes first; the crane's controls appear at its end.
                    return CraneControls == null || CraneControls.IsActiveAndEnabled;
                default:
                    return false;
            }
        }
    }

    /// <summary>A lesson is showing: it has the player's attention, so the banner waits.</summary>
    public static bool LessonShowing
    {
        get
        {
            var gm = GamePlayManager.Instance;
            if (gm != null && (gm.IsInstructionAvlaiable || GlobalVariables.mGameState == eGAME_STATE.Instruction)) return true;
            var crane = CraneInstruction.Instance;
            return crane.IsAlive() && crane.IsActiveAndEnabled && crane.helpCount < CraneInstruction.FinishedStep &&
                   GlobalVariables.mGameState == eGAME_STATE.InitialDelay;
        }
    }

    protected override void LateUpdate()
    {
        bool inView = InView;
        float dt = Time.UnscaledDeltaTime;

        // Held notices last exactly as long as they are held.
        held.RemoveAll(n => !n.HeldThisFrame);
        foreach (var n in held) n.HeldThisFrame = false;

        if (inView)
        {
            foreach (var n in said) n.Shown += dt;
            said.RemoveAll(n => n.Shown >= NoticeTime);
        }

        bool bannerUp = inView && goal != null && !LessonShowing;
        if (bannerUp)
        {
            goalShown += dt;
            if (goalShown >= GoalTime) goal = null;
        }

        if (Canvas != null) Canvas.Enabled = inView;
        ShowBanner(bannerUp && goal != null);
        ShowLines();
    }

    void ShowBanner(bool up)
    {
        if (Banner != null) Banner.SceneObject.SetActive(up);
        if (!up || BannerText == null) return;
        BannerText.Value = goal!;
        float alpha = Fade(goalShown, GoalTime);
        if (Banner != null) Banner.Color = Banner.Color.WithAlpha(0.92f * alpha);
        BannerText.Color = BannerText.Color.WithAlpha(alpha);
    }

    void ShowLines()
    {
        // Held first, then the newest said ones, as many as there are lines.
        int line = 0;
        for (int i = 0; i < held.Count && line < Lines.Count; i++) Put(Lines[line++], held[i]);
        for (int i = said.Count - 1; i >= 0 && line < Lines.Count; i--) Put(Lines[line++], said[i]);
        for (; line < Lines.Count; line++) Lines[line].Value = "";
    }

    static void Put(Text line, Notice n)
    {
        line.Value = n.Text;
        line.Color = n.Color.WithAlpha(n.Held ? 1f : Fade(n.Shown, NoticeTime));
    }

    static float Fade(float shown, float total) =>
        Mathf.Clamp01(MathF.Min(shown / FadeTime, (total - shown) / FadeTime));
}
