using System.Collections;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Screens;

/// <summary>
/// The loading screen between scenes: two seconds with an empty bar, then the scene named in
/// <see cref="GlobalVariables.sSceneToBeLoaded"/> is built in the background while the bar fills,
/// and replaces this one when it is ready. A line of railway trivia keeps the wait company.
/// </summary>
public sealed class LoadingPage : Behaviour
{
    public const float WaitBeforeLoading = 2f;

    /// <summary>The destination's background load, once started.</summary>
    public SceneLoad? _async;
    /// <summary>The bar: its fill amount is the load's progress.</summary>
    public Image? _ProgressBarSlider;
    /// <summary>Scene setting: starting the loading screen clears the menu's "back from loading" marker.</summary>
    public bool IsRestMenuAnimation;
    /// <summary>Where the trivia line goes.</summary>
    public Text? _TriviaText;

    public static readonly IReadOnlyList<string> TriviaLines =
    [
        "America’s first steam locomotive lost a race to a horse.",
        "The railroads also gave us standardized time zones.",
        "Today’s bullet trains can top 300 mph.",
        "Ore trains in Sweden traveling down to the coast generate five times the amount of electricity they use, powering nearby towns and the return trip for other trains.",
        "It is possible to travel from Portugal to Vietnam solely by train. At 17,000 km, this is the longest train journey in the world",
        "In Moscow, stray dogs have learned to commute from the suburbs to the city. They reach the city, scavenge for food, then catch the train home in the evening.",
        "In 1869, Chinese and Irish laborers working on the Central Pacific Railway managed to lay down 10 miles of tracks in just one day. This accomplishment has not been matched even in modern times.",
        "Most train horns are based on musical chords.",
        "In parts of Cambodia people have made their own trains out of bamboo after regular services stopped running.",
        "There is a device known as a derailer. It is used to intentionally derail trains that enter into unauthorized areas.",
        "The steam train that carried young wizards to their school in the films still runs in the Scottish Highlands every summer, puffing over the curved Glenfinnan Viaduct on its way from Fort William to Mallaig.",
    ];

    // Each visit shows the next line, starting somewhere different in every run.
    static int nextTrivia = Random.Shared.Next(TriviaLines.Count);

    /// <summary>The line the next visit will show, for tests that want a known one.</summary>
    public static int NextTrivia
    {
        get => nextTrivia;
        set => nextTrivia = ((value % TriviaLines.Count) + TriviaLines.Count) % TriviaLines.Count;
    }

    protected override void Start()
    {
        Invoke(nameof(LoadNextScene), WaitBeforeLoading);
        if (_ProgressBarSlider != null) _ProgressBarSlider.FillAmount = 0f;
        if (IsRestMenuAnimation) Prefs.SetInt(PreferenceKeys.IsFromLoadingPage, 0);
        if (_TriviaText != null)
        {
            _TriviaText.Value = TriviaLines[nextTrivia];
            NextTrivia = nextTrivia + 1;
        }
        AsyncLevelLoadingAnim.Instance?.Show();
    }

    public void LoadNextScene() => StartCoroutine(loadLEvelTest());

    IEnumerator loadLEvelTest()
    {
        // No destination: the player stays here rather than being sent somewhere arbitrary.
        if (string.IsNullOrEmpty(GlobalVariables.sSceneToBeLoaded)) yield break;
        _async = Scenes.LoadAsync(GlobalVariables.sSceneToBeLoaded);
        if (_async == null)
        {
            Log.Error($"Nothing to load for '{GlobalVariables.sSceneToBeLoaded}'.");
            yield break;
        }
        yield return new WaitUntil(() => _async.IsDone);
    }

    protected override void Update()
    {
        if (_async != null && _ProgressBarSlider != null) _ProgressBarSlider.FillAmount = _async.Progress;
    }
}
