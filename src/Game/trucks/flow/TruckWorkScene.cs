using System.Collections;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The navigation the work scenes share: next, skip and the rewarded skip, home, restart, back, pause, the back
/// key's exit panel and the transition layer that covers every way out. Each work scene's controller derives from
/// it and says where its next step goes.
/// </summary>
public abstract class TruckWorkScene : Behaviour
{
    public GameObject? nextBtn, pauseBtn, backBtn, pausePanel, pauseDialog, transitionLayer;
    public GameObject? Skip_Button, Skip_Button_02, SureVideo_Skip, NoVideo_Skip, Exit_Panel;
    public AudioSource? PopUp_Show_Sound, carEngineSound;
    /// <summary>The preference key written when the scene is left forward.</summary>
    public string skip_name = "";

    public const string ShowTransitionLayer = "showTransitionLayer";
    public const string MoveBack = "moveBack";

    /// <summary>The scene's name in the analytics events.</summary>
    protected abstract string SceneName { get; }

    protected static string ActiveScene => World.Current.Scenes.ActiveSceneName;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        showSkipOption();
    }

    // the back key opens Exit_Panel through the scene's Exit_Panel_Script

    // --- the truck's arrival

    /// <summary>
    /// The truck rolls in from where it stands to <paramref name="stop"/>, its wheels turning with the road, slowing
    /// to a stop over <paramref name="seconds"/>; then <paramref name="arrived"/> runs. With no truck it runs at once.
    /// </summary>
    protected IEnumerator RollIn(Transform? model, System.Numerics.Vector3 stop, float seconds,
        IReadOnlyList<(Transform Wheel, float Radius)> wheels, Action arrived)
    {
        if (model == null)
        {
            arrived();
            yield break;
        }
        float lastX = model.localPosition.X;
        model.LocalMoveTo(stop, seconds).SetEase(Ease.OutQuad);
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.deltaTime;
            TurnWheels(wheels, model.localPosition.X - lastX, model.localScale.X);
            lastX = model.localPosition.X;
            yield return null;
        }
        arrived();
    }

    /// <summary>Each wheel turns by the distance the truck moved, in the truck's own units.</summary>
    static void TurnWheels(IReadOnlyList<(Transform Wheel, float Radius)> wheels, float distance, float scale)
    {
        foreach (var (wheel, radius) in wheels)
            if (wheel != null && radius > 0f) wheel.Rotate(-distance / (radius * MathF.Max(0.01f, scale)) * 180f / MathF.PI);
    }

    public abstract void Next_Button_Func();

    // --- the next button from the start, once the scene was completed

    // per truck: a truck new to the child never skips a step it has not done
    public void showSkipOption()
    {
        if (Prefs.GetInt(TruckKeys.SceneStarted(ActiveScene, ChosenTruck.Code)) != 0 && nextBtn != null) nextBtn.SetActive(true);
    }

    public void skipOptionIndexIncrement()
    {
        foreach (var key in new[] { TruckKeys.SceneStarted(ActiveScene), TruckKeys.SceneStarted(ActiveScene, ChosenTruck.Code) })
            if (Prefs.GetInt(key) == 0) Prefs.SetInt(key, 1);
    }

    public void Disable_Skip_Options()
    {
        Skip_Button?.SetActive(false);
        Skip_Button_02?.SetActive(false);
    }

    public void dissableTransitionBtns()
    {
        pauseBtn?.SetActive(false);
        backBtn?.SetActive(false);
    }

    // --- skipping

    public void Skip_Button_Clicked() => Next_Button_Func();

    public void Show_Rewarded_Unlock_Skip_Panel()
    {
        if (Alive(PopUp_Show_Sound)) PopUp_Show_Sound!.Play();
        SureVideo_Skip?.SetActive(true);
    }

    /// <summary>A skip paid by a video: a watched video sets the skip flag and skips the scene.</summary>
    public void RewardedVideo_Calling_Skip()
    {
        string scene = ActiveScene;
        PlayRewarded(TruckKeys.Rewarded_Skip, scene, () => SkipWatched(scene), starting: () =>
        {
            Prefs.SetString(PrefKeys.Rewarded_Skip_Scene_Name, scene);
            Log.Info("Rewarded skip for " + scene);
        });
    }

    /// <summary>
    /// Plays a rewarded video that pays <paramref name="flag"/> and then calls <paramref name="watched"/>;
    /// <paramref name="starting"/> runs just before it starts. With none ready, the no-video panel shows instead and
    /// nothing else happens.
    /// </summary>
    protected void PlayRewarded(string flag, string placement, Action watched, Action? starting = null)
    {
        var rewards = RewardedVideos.Of(World.Current);
        if (!rewards.Ready)
        {
            if (Alive(PopUp_Show_Sound)) PopUp_Show_Sound!.Play();
            NoVideo_Skip?.SetActive(true);
            return;
        }
        starting?.Invoke();
        rewards.Request(flag, watched, placement);
    }

    void SkipWatched(string scene)
    {
        // a video that ends after the child has left the scene skips nothing
        if (IsDestroyed || ActiveScene != scene) return;
        SureVideo_Skip?.SetActive(false);
        Skip_Button_Clicked();
    }

    // --- home, restart, next and back

    /// <summary>Home: the level status says the scene was skipped, then straight to the selection.</summary>
    public virtual void Home_Button_Clicked()
    {
        ReportSkipped();
        SceneRoute.Direct(TruckScenes.Selection);
    }

    /// <summary>The home button: the level status says the scene was skipped, then the selection behind the
    /// transition, with nothing marked complete.</summary>
    public virtual void homeBtnFun()
    {
        ReportSkipped();
        Time.timeScale = 1f;
        StartCoroutine(Transition(() => SceneRoute.Direct(TruckScenes.Selection)));
    }

    void ReportSkipped() =>
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Skip");

    /// <summary>Restart behind the transition: this scene again, with nothing marked complete or reported.</summary>
    public virtual void restartTheScene()
    {
        Time.timeScale = 1f;
        StartCoroutine(Transition(SceneRoute.ReloadActive));
    }

    public virtual void showNextScene() => StartCoroutine(Transition(Next_Button_Func));

    public abstract void Back();

    protected IEnumerator Transition(Action then)
    {
        yield return BeforeTransition();
        if (transitionLayer != null)
        {
            transitionLayer.SetActive(true);
            transitionLayer.RestartTween(ShowTransitionLayer);
        }
        if (Alive(carEngineSound)) carEngineSound!.VolumeTo(0f, Fade);
        yield return new WaitForSeconds(Fade);
        then();
    }

    /// <summary>What a scene does before the transition layer shows.</summary>
    protected virtual IEnumerator BeforeTransition() { yield break; }

    /// <summary>How long the transition layer, the pause panel and the engine's hum take to fade.</summary>
    protected const float Fade = 0.5f;

    // --- pause

    float? shadeAlpha;
    ScheduledCall? hidingPause;

    public virtual void pausBtnFun()
    {
        Time.timeScale = 0f;
        if (pausePanel == null) return;
        // a pause straight after a resume finds the panel as it was built, not half faded away
        hidingPause?.Cancel();
        RestorePausePanel();
        pausePanel.SetActive(true);
    }

    public virtual void pauseBackBtn()
    {
        Time.timeScale = 1f;
        if (pausePanel?.GetComponent<Image>() is { } image)
        {
            shadeAlpha ??= image.color.a;
            image.FadeTo(0f, Fade);
        }
        pauseDialog?.RestartTween(MoveBack);
        hidingPause?.Cancel();
        hidingPause = After(Fade, HidePausePanel);
    }

    public void HidePausePanel()
    {
        if (pausePanel == null) return;
        pausePanel.SetActive(false);
        RestorePausePanel();
        AfterPause();
    }

    /// <summary>The shade back to its own dimness and the dialog to the middle, with their fades and slides stopped.</summary>
    void RestorePausePanel()
    {
        if (pauseDialog != null)
        {
            Tweens.Kill(pauseDialog.transform);
            pauseDialog.transform.localPosition = System.Numerics.Vector3.Zero;
        }
        if (pausePanel?.GetComponent<Image>() is not { } image) return;
        Tweens.Kill(image);
        shadeAlpha ??= image.color.a;
        image.color = image.color with { a = shadeAlpha.Value };
    }

    protected virtual void AfterPause() { }
}
