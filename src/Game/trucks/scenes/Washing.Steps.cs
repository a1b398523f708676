using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

// The washing steps: soaping, rinsing, drying, the truck leaving, the rating panel and the way on.
public sealed partial class washingScene
{
    /// <summary>How far around its working end a tool wipes and lays on, in canvas units, and how much a frame does.</summary>
    public float toolReach = 70f, wipePerFrame = 0.22f, foamPerFrame = 0.3f;

    public int WaterThreshold => truck.thresholdValue_water;

    /// <summary>The soap wipes the dirt off and leaves foam where it passes; the water rinses foam and what dirt is left.</summary>
    public void Tool_Working(TriggerResponder tool)
    {
        var at = new Vector2(tool.transform.position.X, tool.transform.position.Y);
        if (tool.CompareTag("soapMachine") && IsSoaping)
        {
            // BrushAt's result decides the sound: a missing dirt layer counts as 0, and the
            // isPlaying test keeps a pass over many frames from restarting the clip.
            int wiped = truck.dirt?.BrushAt(at, toolReach, -wipePerFrame) ?? 0;
            // The foam brush is a tenth narrower than the wipe: with a reach of 70 the dirt goes
            // within 70 units and foam lands within 63.
            truck.foam?.BrushAt(at, toolReach * 0.9f, foamPerFrame);
            if (wiped > 0 && Alive(soapGunSound) && !soapGunSound!.isPlaying) soapGunSound.Play();
        }
        else if (tool.CompareTag("waterShower") && IsRinsing)
        {
            int rinsed = truck.foam?.BrushAt(at, toolReach, -wipePerFrame) ?? 0;
            // Dirt that soaping left behind is wiped here too, but its result is dropped: the
            // shower sound follows the foam alone.
            truck.dirt?.BrushAt(at, toolReach, -wipePerFrame);
            if (rinsed > 0 && Alive(showerSound) && !showerSound!.isPlaying) showerSound.Play();
        }
    }

    /// <summary>
    /// Without the layer in question the answer is false, so a truck lacking dirt or foam reports
    /// no spot as cleared.
    /// </summary>
    public bool Spot_Cleared(GameObject spot, bool rinsing) =>
        (rinsing ? truck.foam : truck.dirt) is { } layer && layer.IsCleared(spot);

    // --- soaping

    /// <summary>One dirt spot sprayed clean: the bar moves on, the foam pops up, and with few enough left the soaping ends.</summary>
    public void Spot_Soaped(GameObject spot)
    {
        // Membership in soapBubbles is what lets a spot count once: it is removed below, so a
        // second report of the same spot cannot move the bar again.
        if (!truck.soapBubbles.Contains(spot)) return;
        // The touch area is only switched off, not destroyed, because enableSoapColliders turns
        // the same one on again for the water.
        if (spot.GetComponent<CircleCollider2D>() is { } area) area.enabled = false;
        truck.soapBubbles.Remove(spot);
        updateTargetAmount();
        float size = 0.5f + (float)World.Current.Random.NextDouble() * 0.1f;
        FoamOf(spot)?.ScaleTo(new Vector3(size, size, size), 0.3f);
        // The removal above must come first, as the count is of spots still unsprayed. With 20
        // spots and a threshold of 2, the 18th spray leaves 2 and ends the soaping.
        if (!isThresholdValueAchieve && SoapingDone(truck.soapBubbles.Count, truck.thresholdValue) && soapMachine is { activeSelf: true })
        {
            showRestOfTheSoap();
            isThresholdValueAchieve = true;
            truck.dirt?.Picture?.FadeTo(0f, 3f);
            // The repeating hint is cancelled here; HidePanel starts it again once a water nozzle
            // has been picked and its panel has slid away.
            stopTuto();
            foreach (var p in levelCompleteParticles) p.Play();
            showShowerMachine();
        }
    }

    /// <summary>Soaping ends when no more than the truck's threshold of spots is left unsprayed: the bar is full then.</summary>
    public static bool SoapingDone(int spotsLeft, int threshold) => spotsLeft <= threshold;

    /// <summary>Rinsing ends when the bar is past 99 %.</summary>
    public static bool RinseDone(float fill) => fill > 0.99f;

    public void updateTargetAmount()
    {
        targetAmount += progressAmount;
        Log.Debug("target-Amount: " + targetAmount);
        enableTheProgressBar();
        if (progressBar != null) progressBar.fillAmount = targetAmount;
    }

    /// <summary>
    /// By now soapBubbles holds just the spots left unsprayed, so these grow their foam while the
    /// sprayed ones keep the size they popped up to.
    /// </summary>
    public void showRestOfTheSoap()
    {
        truck.foam?.FillSpots();
        foreach (var spot in truck.soapBubbles) FoamOf(spot)?.ScaleTo(new Vector3(0.6f, 0.6f, 0.6f), 0.5f);
    }

    /// <summary>The foam picture of a spot: it grows on the spot, which keeps its size so its touch area does too.</summary>
    static Transform? FoamOf(GameObject spot) => spot.transform.childCount > 0 ? spot.transform.GetChild(0) : null;

    /// <summary>
    /// Waits for the flag from Spot_Soaped and clears it before anything else, so the handover runs
    /// once for each raise and not on every frame.
    /// </summary>
    protected override void Update()
    {
        if (!isThresholdValueAchieve) return;
        // soaping is done: the soap tool goes, the bar starts again for the water, every spot takes the water
        isThresholdValueAchieve = false;
        targetAmount = 0f;
        if (Alive(soapDoneSound)) soapDoneSound!.Play();
        if (Alive(soapGunSound)) soapGunSound!.Stop();
        // The soap's working end loses its touch area before the spots get theirs back, so the
        // shrinking soap tool cannot touch spots that are now meant for the water.
        Soap_Tip?.GetComponent<CircleCollider2D>()?.Destroy();
        HideSoapBar();
        // The spots become touchable in the completion callback, after the 0.3 second shrink, when
        // the soap tool has been switched off.
        soapMachine?.transform.ScaleTo(Vector3.Zero, 0.3f).OnComplete(() =>
        {
            soapMachine?.SetActive(false);
            enableSoapColliders();
        });
    }

    /// <summary>
    /// The step for rinsing is the number of spots actually sprayed: 20 spots with 2 left give
    /// 1/18. Max keeps the divisor at 1 or more when none were sprayed. The change waits for the
    /// frame's fade-out, so the bar empties while it is out of sight.
    /// </summary>
    void HideSoapBar()
    {
        if (progressBar == null) return;
        progressBar.FadeTo(0f, 0.5f);
        progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f).OnComplete(() =>
        {
            progressAmount = 1f / Math.Max(1, truck.soapParts.Count - truck.soapBubbles.Count);
            progressBar.fillAmount = 0f;
            progressBar.FadeTo(1f, 0.1f);
        });
    }

    /// <summary>
    /// Goes through soapParts, not soapBubbles, so the spots that were never sprayed take the water
    /// as well. There are then more spots to rinse than the bar needs: 20 touchable, 18 enough.
    /// </summary>
    public void enableSoapColliders()
    {
        foreach (var spot in truck.soapParts)
            if (spot.GetComponent<CircleCollider2D>() is { } area) area.enabled = true;
    }

    /// <summary>
    /// The latch lets the frame fade in at the first soaped spot and not again on later ones.
    /// </summary>
    public void enableTheProgressBar()
    {
        if (isProgressbarEnable) return;
        isProgressbarEnable = true;
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(1f, 0.5f);
    }

    public void showShowerMachine()
    {
        showerMachine?.SetActive(true);
        showerMachine?.RestartTween("showShowerMachine");
        shower_Nozel?.SetActive(true);
        waterHose?.SetActive(true);
        if (waterHand != null) waterHand.alpha = 0f;
        Log.Debug("Coming Shower In scene");
        After(1f, () => ShowPanel(Rewarded_Item_Holder_02));
        After(3f, () =>
        {
            if (Alive(levelCompleteSound)) levelCompleteSound!.Stop();
            if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Stop();
            foreach (var p in levelCompleteParticles) p.Stop();
        });
    }

    // --- rinsing

    /// <summary>One soap spot rinsed: the bar moves on, its foam picture goes; past 99 % the truck is rinsed.</summary>
    public void Spot_Rinsed(GameObject spot)
    {
        // An enabled touch area marks a spot as still to be rinsed. Switching it off below makes
        // the spot count once, and a spot without one is ignored.
        if (IsRinsed || spot.GetComponent<CircleCollider2D>() is not { enabled: true } area) return;
        area.enabled = false;
        updateTargetAmount_water();
        FadeSpot(spot, 0.5f);
        if (!isWashingComplete()) return;
        // Set before the clean-up because IsRinsing depends on it: from here Tool_Working ignores
        // the water nozzle.
        IsRinsed = true;
        removeTheRemainingDirt();
        stopTheWaterparticles();
        foreach (var drops in truck.waterDropsObject) drops.SetActive(true);
        if (truck.waterDropsObject.Count > 0) truck.waterDropsObject[0].RestartTween("waterDrops", includeChildren: true);
        showDrySpinner();
    }

    public void updateTargetAmount_water()
    {
        targetAmountWater += progressAmount;
        Log.Debug("target-Amount: " + targetAmountWater);
        if (progressBar != null) progressBar.fillAmount = targetAmountWater;
    }

    /// <summary>
    /// More than a query: when the answer is yes it also stops the hint, the spray and the shower
    /// sound. It reads the bar itself, so without a progress bar the rinse does not finish. With
    /// steps of 1/18, 17 spots give about 0.94 and 18 give about 1, and the 0.99 limit absorbs
    /// float rounding in the sum.
    /// </summary>
    public bool isWashingComplete()
    {
        if (progressBar == null || !RinseDone(progressBar.fillAmount)) return false;
        stopTuto();
        Water_Particles_to_be_Positioned?.Stop();
        if (Alive(showerSound)) showerSound!.Stop();
        return true;
    }

    /// <summary>
    /// Fades both pictures a spot may have, its own and the foam on its first child; either may be
    /// missing.
    /// </summary>
    static void FadeSpot(GameObject spot, float seconds)
    {
        if (spot.GetComponent<Image>() is { } picture) picture.FadeTo(0f, seconds);
        if (FoamOf(spot)?.GetComponent<Image>() is { } foam) foam.FadeTo(0f, seconds);
    }

    public void removeTheRemainingDirt()
    {
        foreach (var spot in truck.soapParts) FadeSpot(spot, 1f);
        truck.foam?.Picture?.FadeTo(0f, 1f);
        truck.dirt?.Picture?.FadeTo(0f, 1f);
    }

    public void stopTheWaterparticles()
    {
        foreach (var b in bubbles) b.Stop();
    }

    public void startTheWaterparticles()
    {
        foreach (var b in bubbles) b.Play();
    }

    // --- drying

    public void showDrySpinner()
    {
        // The bar is put away for the slide; SpinnerArrived empties it and brings it back to
        // measure the drying.
        if (progressBar != null)
        {
            progressBar.FadeTo(0f, 0.5f);
            progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        }
        Completion_Particles_Center?.Play();
        if (Alive(Completion_Particles_Sound)) Completion_Particles_Sound!.Play();
        shower_Nozel?.SetActive(false);
        waterHose?.SetActive(false);
        if (Alive(showerSound)) showerSound!.Stop();
        // Drying begins in SpinnerArrived, which is reached through the slide below, so without a
        // spinner the scene stays at this step.
        if (drySpinner == null) return;
        drySpinner.SetActive(true);
        drySpinner.transform.LocalMoveTo(SpinnerShown, 1f).SetEase(Ease.OutQuad).OnComplete(SpinnerArrived);
    }

    /// <summary>
    /// The slide takes one second, as long as the fades begun by removeTheRemainingDirt just before
    /// it, so the dirt and soap parents are switched off when those fades are about done.
    /// </summary>
    void SpinnerArrived()
    {
        truck.soapPartsParent?.SetActive(false);
        truck.dirtPartsParent?.SetActive(false);
        showerMachine?.SetActive(false);
        if (spinnerDrag != null)
        {
            // the spinner goes home to where it stands now, not to where it waited off the screen
            spinnerDrag.startposition = new Vector2(spinnerDrag.transform.position.X, spinnerDrag.transform.position.Y);
            spinnerDrag.enabled = true;
        }
        SetToolTouch(drySpinner, true);
        IsDrying = true;
        if (progressBar != null)
        {
            progressBar.fillAmount = 0f;
            progressBar.FadeTo(1f, 1f);
            progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(1f, 1f);
        }
        // The hint first shows after 2 seconds and then every 10, until CloseSpinnerHint cancels
        // it.
        InvokeRepeating(nameof(showSpinnerHint), 2f, 10f);
    }

    public void showSpinnerHint()
    {
        if (spinnerHand == null) return;
        spinnerHand.gameObject.SetActive(true);
        spinnerHand.transform.localPosition = spinnerHandPos;
        spinnerHand.alpha = 0f;
        spinnerHand.FadeTo(1f, 0.3f);
        spinnerHand.GetComponent<AudioSource>()?.Play();
        spinnerHand.transform.LocalMoveTo(spinnerTarget, 2f).SetEase(Ease.InOutSine).OnComplete(() => spinnerHand.FadeTo(0f, 0.3f));
    }

    /// <summary>
    /// Cancelling stops further showings; a hint already gliding is not stopped by that, so the
    /// hand is faded out as well.
    /// </summary>
    void CloseSpinnerHint()
    {
        CancelInvoke(nameof(showSpinnerHint));
        spinnerHand?.FadeTo(0f, 0.3f);
    }

    /// <summary>The drops fade as the bar fills; gone, the spinner leaves and the truck is done.</summary>
    public void disableWaterDrops(float fill)
    {
        // A fill of 0.6 leaves an alpha of 0.4: the drop pictures are faint and the two drips at
        // index 1 and 2 stop. The finish below waits for a fill of 1, where alpha reaches 0.
        float alpha = 1f - fill;
        if (truck.waterDropsObject.Count > 0 && truck.waterDropsObject[0].transform.parent?.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
        if (alpha < 0.5f)
            for (int i = 1; i < truck.waterDropsObject.Count && i <= 2; i++) truck.waterDropsObject[i].GetComponent<ParticleSystem>()?.Stop();
        if (alpha > 0f || IsCompleted) return;

        IsDrying = false;
        if (progressBar != null)
        {
            progressBar.FadeTo(0f, 0.5f);
            progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        }
        if (drySpinner != null)
        {
            if (drySpinner.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
            if (Alive(spinnerSound)) spinnerSound!.Stop();
            spinnerDrag?.Destroy();
            drySpinner.GetComponent<Animator>()?.Destroy();
            SetToolTouch(drySpinner, false);
        }
        CloseSpinnerHint();
        // Sets IsCompleted, so later calls with a full bar return early. The spinner's 2 second
        // slide is over well before the truck drives, which Completion lets happen at least 8
        // seconds from now.
        moveTheCar();
        drySpinner?.transform.LocalMoveTo(SpinnerAway, 2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            Disable_Skip_Options();
            CloseSpinnerHint();
        });
    }

    // --- the truck leaves

    /// <summary>The completion routine; however many ways lead here, it runs once.</summary>
    SceneChain.WashedStep? washedStep;

    /// <summary>The completion routine; however many ways lead here, it runs once.</summary>
    public void moveTheCar()
    {
        // Checked and set before the coroutine starts, so a second caller cannot advance the
        // garage's truck index twice.
        if (IsCompleted) return;
        IsCompleted = true;
        StartCoroutine(Completion());
    }

    IEnumerator Completion()
    {
        CloseSpinnerHint();
        dissableTransitionBtns();
        skipOptionIndexIncrement();
        int index = Prefs.GetInt(PrefKeys.currentAssembleTruckIndex);
        Prefs.SetInt(PrefKeys.currentAssembleTruckIndex, NextAssembleTruckIndex(index));
        // the wash is done: the chain moves on now and is saved, not when the truck has driven off
        washedStep ??= SceneChain.StepAfterWashing();
        yield return new WaitForSeconds(0.5f);

        progressBar?.FadeTo(0f, 0.5f);
        foreach (var p in levelCompleteParticles)
        {
            p.loop = true;
            p.Play();
        }
        if (Alive(levelCompleteSound)) levelCompleteSound!.Play();
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Play();
        yield return new WaitForSeconds(2f);

        foreach (var p in levelCompleteParticles) p.Stop();
        yield return new WaitForSeconds(1f);

        if (Alive(levelCompleteSound)) levelCompleteSound!.VolumeTo(0f, 0.5f);
        bool faded = false;
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.VolumeTo(0f, 0.5f).OnComplete(() => faded = true);
        else faded = true;
        while (!faded) yield return null;
        truck.smokeParticles?.SetActive(true);
        if (Alive(engineStartSound)) engineStartSound!.Play();
        truck.truckModel?.transform.ShakePosition(0.9f, new Vector3(0, 6, 0));
        yield return new WaitForSeconds(3f);

        if (Alive(engineStartSound)) engineStartSound!.Stop();
        if (Alive(carEngineSound))
        {
            carEngineSound!.volume = 0.35f;
            carEngineSound.Play();
        }
        truck.headLight?.FadeTo(1f, 0.1f);
        yield return new WaitForSeconds(1.5f);

        if (truck.carController != null) truck.carController.enabled = true;
        yield return new WaitForSeconds(2f);

        // rating is for grown-ups: no panel asks the child for stars on the way to the next level
        showNextScene();
    }

    /// <summary>The garage's next truck: 0 to 6 and round again.</summary>
    public static int NextAssembleTruckIndex(int index) => index == 6 ? 0 : index + 1;

    // --- the rating panel, which nothing in a child's path opens: either button moves on

    public void rateUsBtnClicked()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        // The link, the stored flag and the closing all wait for the grown-up gate to call back.
        // If it does not, the panel stays open and the back button remains the way on.
        Ask_Grown_Up(() =>
        {
            Application.OpenURL(Links.AppStorePage(GameServices.Settings));
            Prefs.SetInt(PrefKeys.IsUserRateUs, 1);
            CloseRateUs();
        });
    }

    /// <summary>
    /// Leaves IsUserRateUs unset, so the panel may come again in a later launch.
    /// </summary>
    public void rateUsBackBtn()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        CloseRateUs();
    }

    /// <summary>
    /// The half-second delay matches the fade, so the panel is switched off when it is invisible.
    /// Two taps may queue this twice; movedOn lets just one of them change the scene.
    /// </summary>
    void CloseRateUs()
    {
        rateUsPanel?.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        rateUsDialog?.RestartTween(MoveBack);
        After(0.5f, () =>
        {
            rateUsPanel?.SetActive(false);
            showNextScene();
        });
    }

    public void setActiveFalseTruck() => After(3f, () => carMainBody?.transform.parent?.gameObject.SetActive(false));

    // --- navigation

    /// <summary>
    /// The washed truck goes on: the chain's step moves to the next level (or the menu after the last) and opens it.
    /// Skips and the next button come here too; whatever calls it, it moves on once.
    /// </summary>
    public override void Next_Button_Func()
    {
        if (movedOn) return;
        movedOn = true;
        Time.timeScale = 1f;
        Analytics.SendEvent_Level_Status_Assembling(washedStep?.Was ?? Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Complete");
        SceneChain.Next_Button_Func(skip_name, washedStep);
    }

    public override void showNextScene()
    {
        Log.Debug("Washing Completed");
        Next_Button_Func();
    }

    /// <summary>Back leaves the wash unfinished: the selection, with the chain where it was.</summary>
    public override void Back() => backBtnFun();

    /// <summary>
    /// Goes straight to the selection without calling SceneChain, and writes no progress of its
    /// own.
    /// </summary>
    public void backBtnFun() => StartCoroutine(Transition(() => SceneRoute.Direct(TruckScenes.Selection)));

    /// <summary>
    /// After a pause the soap hand is switched back on, but only while the soap tool can be used;
    /// the water and spinner hands are left as they are.
    /// </summary>
    protected override void AfterPause()
    {
        if (soapHand != null && IsSoaping) soapHand.gameObject.SetActive(true);
    }
}
