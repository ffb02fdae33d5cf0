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
/// and replaces this one when it is ready.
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

    protected override void Start()
    {
        Invoke(nameof(LoadNextScene), WaitBeforeLoading);
        if (_ProgressBarSlider != null) _ProgressBarSlider.FillAmount = 0f;
        if (IsRestMenuAnimation) Prefs.SetInt(PreferenceKeys.IsFromLoadingPage, 0);
    }

    public void LoadNextScene() => StartCoroutine(loadLEvelTest());

    IEnumerator loadLEvelTest()
    {
        // No destination: the player stays here rather than being sent somewhere arbitrary.
        if (string.IsNullOrEmpty(GlobalVariables.sSceneToBeLoaded)) yield break;
        var scene = SceneRoutes.Resolve(GlobalVariables.sSceneToBeLoaded);
        if (scene == null)
        {
            Log.Error($"Nothing to load for '{GlobalVariables.sSceneToBeLoaded}'.");
            yield break;
        }
        _async = Scenes.LoadAsync(scene);
        if (_async == null) yield break;
        yield return new WaitUntil(() => _async.IsDone);
    }

    protected override void Update()
    {
        if (_async != null && _ProgressBarSlider != null) _ProgressBarSlider.FillAmount = _async.Progress;
    }
}
