namespace Vorlappa.Game.Rewards;

/// <summary>The data set the game keeps beside its save: how many drinks have had their photo taken, and the last one.
/// The photos folder keeps only the newest; this count keeps going.</summary>
public sealed class PhotoAlbumData
{
    public const string PersisterName = "photo_album";

    public int photosTaken;
    public string lastPhoto = "";
}

/// <summary>The persister of the photo album, placed in the level scene; the one from the first level stays, a later one leaves at once.</summary>
public static class PhotoAlbumKeeper
{
    public static PersistableData Build()
    {
        var keeper = new Vorlappa.Engine.GameObject("PersistableData").AddComponent<PersistableData>();
        keeper.persisterName = PhotoAlbumData.PersisterName;
        keeper.shopDataSO = new PhotoAlbumData();
        return keeper;
    }
}
