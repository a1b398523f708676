using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// Keeps the finished drink as a photo: at the end of its first frame the whole screen is captured to a new PNG in
/// the photos folder, the oldest photos beyond the album's limit go, and the photo shows in the scene's frame.
/// </summary>
public sealed class SS_Capture : Behaviour
{
    /// <summary>The photo shown in <see cref="PhotoFrame"/>, and the screen's rectangle: x, y, width, height.</summary>
    public Sprite? textureToSave;
    public Vector4 rect;
    public RawImage? PhotoFrame;

    /// <summary>The last photo taken, for other screens to show.</summary>
    public static Sprite? sp
    {
        get => WorldState.Current<RewardScreenState>().LastPhoto;
        set => WorldState.Current<RewardScreenState>().LastPhoto = value;
    }

    /// <summary>The file of the last photo taken, once it is on disk.</summary>
    public string? PhotoPath { get; private set; }

    protected override void Start() => StartCoroutine(TakeMyScreenShot());

    public IEnumerator TakeMyScreenShot()
    {
        yield return WaitForEndOfFrame.Instance;
        rect = new Vector4(0, 0, Application.screenWidth, Application.screenHeight);
        if (PhotoAlbum.Folder is not { } folder) yield break;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = PhotoAlbum.NewPath(folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Photo not taken: " + e.Message);
            yield break;
        }
        var capture = World.Current.Platform.Capture;
        if (!capture.SavePng(path))
        {
            Log.Debug("Photo not taken: the screen cannot be captured here."); // so it is in every level of a headless run
            yield break;
        }
        // a window reads the screen as the frame ends and writes the file on another core
        yield return null;
        while (capture.IsWriting(path)) yield return null;
        if (!File.Exists(path)) yield break;
        PhotoPath = path;
        PhotoAlbum.Prune();
        Remember(path);
        // read back small off the frame, as the photo is about to show
        var reading = PhotoAlbum.Read(path, 512);
        while (!reading.IsCompleted) yield return null;
        ShowImageOnDialogue(reading);
    }

    void ShowImageOnDialogue(Task<PixelData?> reading)
    {
        try
        {
            if (PhotoPath == null) return;
            textureToSave = PhotoAlbum.ToSprite(PhotoPath, reading.Result);
            if (PhotoFrame != null) PhotoFrame.texture = textureToSave;
            sp = textureToSave;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    static void Remember(string path)
    {
        if (PersistableData.Instance is not { shopDataSO: PhotoAlbumData album } keeper) return;
        album.photosTaken++;
        album.lastPhoto = Path.GetFileName(path);
        keeper.WriteData();
    }
}
