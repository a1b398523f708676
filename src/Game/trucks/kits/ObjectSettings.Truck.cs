using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

public sealed partial class ObjectSettings
{
    bool IsFuelNozzle => name.Contains("fuelNozel");

    /// <summary>Back to where the object was when the scene started; presses wait until it is there.</summary>
    public void GoBackToDefaultPos()
    {
        if (InGrid) GetComponentInChildren<ParticleSystem>()?.Stop();
        if (TurnsOnTheTank) transform.LocalRotateTo(Vector3.Zero, 0.5f);
        OnReturning = true;
        transform.MoveTo(new Vector3(defTrans.X, defTrans.Y, 0f), 0.3f).OnComplete(() =>
        {
            OnReturning = false;
            if (name == "soapBottleWinder" && GetComponent<Graphic>() is { alpha: > 0.9f }) FuelScene?.showTheScreenIndicator();
            if (FuelScene != null && !InGrid)
            {
                LineRenderObj?.SetActive(false);
                if (TruckItems?.fuelFillAmount is { } fill && !fill.gameObject.activeInHierarchy)
                {
                    FuelScene.startTheTutoInvoke();
                    FuelScene.highlightTheNozel();
                }
            }
        });
    }

    /// <summary>A wrong nozzle: the wrong sound and picture, and it goes back into the row beside the first nozzle.</summary>
    void PutBackBesideFirstNozzle()
    {
        var fuel = FuelScene!;
        fuel.wrongSoundEffect?.Play();
        fuel.showWrongImage?.Restart();
        if (fuel.fuelNozzels.Count == 0) return;
        var first = fuel.fuelNozzels[0].transform;
        transform.SetParent(first.parent);
        transform.SetSiblingIndex(first.GetSiblingIndex() + 1);
    }

    // --- the assembling scene

    /// <summary>The part flies onto its place and becomes part of the truck.</summary>
    public void WorkDone(PanelSettings panel)
    {
        Log.Debug("work-Done_now");
        var scene = assembleScene!;
        if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = false;
        transform.ScaleTo(DropScale, 0.5f);
        imageToDisappear?.FadeTo(0f, 1f);
        transform.MoveTo(panel.transform.position, 0.5f).OnComplete(() => PartArrived(panel, scene));
    }

    void PartArrived(PanelSettings panel, IAssemblyScene scene)
    {
        if (imageToDisappear != null) panel.transform.SetSiblingIndex(imageToDisappear.transform.GetSiblingIndex());
        scene.enableAssembledSound();
        scene.startTheTutoInvoke();
        transform.SetParent(panel.transform.parent);
        transform.SetSiblingIndex(panel.transform.GetSiblingIndex());
        if (panel.GetComponent<Image>() is { } place && GetComponent<Image>() is { } own)
        {
            place.sprite = own.sprite;
            place.color = place.color.WithAlpha(1f);
        }
        gameObject.SetActive(false);

        for (int i = 0; i < AllowedPanels.Length; i++)
            if (AllowedPanels[i] == panel.Id) AllowedPanels[i] = PanelSettings.Used;
        var manager = Manager!;
        int entry = Array.IndexOf(manager.AllObjects, this);
        if (entry >= 0) manager.AllObjects[entry] = null;
        panel.Id = PanelSettings.Used;

        RemoveCircleCollider();
        GetComponent<ObjectEvents>()?.Destroy();
        Destroy();

        scene.playTheAssembleParticles(panel.transform);
        scene.rearrangeGridItems(gameObject);
        scene.increaseTheProgressAmount();
        if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = true;
    }

    // --- the fuelling scene

    /// <summary>The nozzle flies into the tank and the filling starts.</summary>
    public void WorkDone_Fuel(PanelSettings panel)
    {
        Log.Debug("WorkDone_Fuel");
        var scene = FuelScene!;
        scene.deactivateAllNozels();
        if (scene.isStaticPipeOption) transform.LocalRotateTo(new Vector3(0, 0, 90f), 0.5f);
        if (TruckItems?.nozzleSeat is { } seat) transform.SetParent(seat);
        float y = scene.returnNozelPosition().Y;
        transform.LocalMoveTo(new Vector3(8f, y, -17f), 0.5f).OnComplete(() =>
        {
            isFuelNozelAssemble = true;
            scene.enableAssembledSound();
            scene.enablePumpBtnForFuel();
            if (scene.workDoneParticles is { } done)
            {
                done.transform.position = transform.position;
                done.Play();
                scene.startFuelPumpTuto();
            }
            UserControl = false;
            panel.Id = PanelSettings.Used;
            collisionScript?.startFillTheTank();
            if (panel.GetComponentInChildren<ParticleSystem>() is { } effect)
            {
                effect.Play();
                effect.GetComponent<AudioSource>()?.Play();
            }
            if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = true;
        });
    }

    /// <summary>With the right nozzle over the tank: the cap opens and the hint hand goes.</summary>
    public void isMatchedNozel()
    {
        if (draggedObj == null || FuelScene == null || TruckItems == null) return;
        TruckItems.openTankCap();
        FuelScene.dissbaleTheHand();
    }

    public void rotateFuelNozel() => transform.LocalRotateTo(new Vector3(0, 0, 90f), 0.5f);

    public void enableLineRender() => LineRenderObj?.SetActive(true);
}
