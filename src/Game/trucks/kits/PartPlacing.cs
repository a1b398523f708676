using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// How the assembling scene takes a part that reached its place: it flies there, takes the place's picture, leaves
/// the kit's registry and becomes part of the truck, and the scene is told. Beside the part's
/// <see cref="ObjectSettings"/>, which calls it on release.
/// </summary>
public sealed class PartPlacing : Behaviour
{
    /// <summary>The outline's picture that fades as the part lands over it.</summary>
    public Graphic? imageToDisappear;

    public static readonly (float Fly, float OutlineOut) Steps = (0.5f, 1f);

    ObjectSettings Part => GetComponent<ObjectSettings>()!;

    /// <summary>The part flies onto its place and becomes part of the truck.</summary>
    public void WorkDone(PanelSettings panel)
    {
        Log.Debug("work-Done_now");
        var part = Part;
        var scene = part.assembleScene!;
        if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = false;
        transform.ScaleTo(part.DropScale, Steps.Fly);
        imageToDisappear?.FadeTo(0f, Steps.OutlineOut);
        transform.MoveTo(panel.transform.position, Steps.Fly).OnComplete(() => Arrived(part, panel, scene));
    }

    void Arrived(ObjectSettings part, PanelSettings panel, IAssemblyScene scene)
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

        for (int i = 0; i < part.AllowedPanels.Length; i++)
            if (part.AllowedPanels[i] == panel.Id) part.AllowedPanels[i] = PanelSettings.Used;
        var manager = part.Manager!;
        int entry = Array.IndexOf(manager.AllObjects, part);
        if (entry >= 0) manager.AllObjects[entry] = null;
        panel.Id = PanelSettings.Used;

        GetComponent<CircleCollider2D>()?.Destroy();
        GetComponent<ObjectEvents>()?.Destroy();
        part.Destroy();

        scene.playTheAssembleParticles(panel.transform);
        scene.rearrangeGridItems(gameObject);
        scene.increaseTheProgressAmount();
        if (scene.canvasGroup != null) scene.canvasGroup.blocksRaycasts = true;
    }
}
