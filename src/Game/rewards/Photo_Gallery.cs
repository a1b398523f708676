using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The inventory's photos page: the child's drinks, newest first, a page of frames at a time; a tapped photo opens
/// big over everything, and back closes it. Photos are read when the page shows and let go when it hides.
/// </summary>
public sealed class Photo_Gallery : Behaviour
{
    const int ThumbSide = 420, BigSide = 1280;

    /// <summary>The photo inside each frame of the page, in reading order.</summary>
    public List<RawImage> Photos = new();
    public GameObject? Previous_Button, Next_Button;
    public GameObject Photo_View = null!;
    public RawImage View_Photo = null!;
    public Vibration_Sound_Script? Feedback;

    List<string> files = [];
    int page;

    public int Page => page;
    public IReadOnlyList<string> Files => files;

    protected override void OnEnable()
    {
        files = PhotoAlbum.Newest();
        page = 0;
        Photo_View.SetActive(false);
        Show_Page();
    }

    protected override void OnDisable()
    {
        foreach (var photo in Photos) photo.texture = null;
        View_Photo.texture = null;
    }

    int Pages => Math.Max(1, (files.Count + Photos.Count - 1) / Math.Max(1, Photos.Count));

    public void Show_Page()
    {
        for (int i = 0; i < Photos.Count; i++)
        {
            int index = page * Photos.Count + i;
            var sprite = index < files.Count ? PhotoAlbum.Load(files[index], ThumbSide) : null;
            Show(Photos[i], sprite);
        }
        Previous_Button?.SetActive(page > 0);
        Next_Button?.SetActive(page < Pages - 1);
    }

    public void Next_Page() => Turn(+1);
    public void Previous_Page() => Turn(-1);

    void Turn(int by)
    {
        int to = Math.Clamp(page + by, 0, Pages - 1);
        if (to == page) return;
        page = to;
        Feedback?.Play_Swip_Sound();
        Show_Page();
    }

    /// <summary>A frame of the page tapped: its photo, if it has one, opens big.</summary>
    public void Open_Photo(int cell)
    {
        int index = page * Photos.Count + cell;
        if (cell < 0 || cell >= Photos.Count || index >= files.Count) return;
        if (PhotoAlbum.Load(files[index], BigSide) is not { } big) return;
        Show(View_Photo, big);
        Photo_View.SetActive(true);
        Photo_View.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        Photo_View.transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        Feedback?.Play_ZoonIn_Sound();
        Feedback?.Vibration_Small();
    }

    public void Close_Photo()
    {
        View_Photo.texture = null;
        Photo_View.SetActive(false);
    }

    /// <summary>The photo fills its window, the middle of it kept when its shape differs (a window resized wide).</summary>
    static void Show(RawImage target, Sprite? photo)
    {
        target.texture = photo;
        target.enabled = photo != null;
        if (photo == null) return;
        var box = target.size;
        float want = box.X / box.Y, have = photo.size.X / photo.size.Y;
        target.uvRect = have > want
            ? new Vector4((1 - want / have) / 2, 0, want / have, 1)
            : new Vector4(0, (1 - have / want) / 2, 1, have / want);
    }
}
