using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// A building to bring down. Its pieces that are hit hard enough break into chips with a puff of dust and their
/// material's sound; a bar on the screen fills with the share of pieces down, and once most of them are the level is
/// done: the bar cheers and the finish takes over. Nothing fails and nothing hurries the child. Chips leave once off
/// the screen or old, and never more than <see cref="MaxDebris"/> fly at once, so the bodies stay few however long
/// the child plays.
/// </summary>
public sealed class DemolitionSite : Behaviour
{
    /// <summary>The share of pieces that must be down.</summary>
    public const float DoneShare = 0.7f;
    public const int MaxDebris = 80, ChipsPerPiece = 3;
    /// <summary>How long a material stays quiet after it sounded, so a collapse is a rumble and not a din.</summary>
    const float SoundGap = 0.08f;

    public List<BreakablePiece> Pieces = new();
    /// <summary>Makes one chip at a place (world units) in a material's colour; the builder knows the sprites.</summary>
    public Func<Vector2, BuildingMaterial, Debris> MakeChip = null!;
    public ParticleSystem? Dust;
    public Dictionary<string, AudioSource> Sounds = new();
    /// <summary>The bar's fill, scaled along x from 0 to 1 from its left end.</summary>
    public Transform? BarFill;
    public float BarWidth;
    public AudioSource? Cheer_Sound;
    /// <summary>Told once, the moment most of the building is down.</summary>
    public Action? Done;

    readonly List<BreakablePiece> toBreak = new();
    readonly Queue<Debris> debris = new();
    readonly Dictionary<string, float> soundedAt = new();
    float shown;

    public bool IsDone { get; private set; }
    public int BrokenCount { get; private set; }
    public int DebrisCount => debris.Count;

    /// <summary>The level's rule: most of the building is down.</summary>
    public static bool MostlyDown(int down, int total) => total > 0 && down >= Needed(total);

    /// <summary>How many pieces of a building of <paramref name="total"/> must be down (at least one).</summary>
    public static int Needed(int total) => Math.Max(1, (int)MathF.Ceiling(total * DoneShare - 0.0001f));

    /// <summary>Pieces down so far, counted as they fall: a piece once down stays counted.</summary>
    public int DownCount
    {
        get
        {
            foreach (var p in Pieces)
                if (!p.countedDown && p.IsDown) { p.countedDown = true; downSoFar++; }
            return downSoFar;
        }
    }

    int downSoFar;

    /// <summary>
    /// Remembers where every piece stands now, the measure of how far it falls, and lets the building sleep: it
    /// stands still, costs nothing, and wakes when something touches it.
    /// </summary>
    public void Stand()
    {
        foreach (var p in Pieces)
        {
            p.standingAt = new Vector2(p.transform.position.X, p.transform.position.Y);
            p.standingAngle = p.transform.eulerAngles.Z;
            p.body?.Sleep();
        }
    }

    protected override void Start() => Stand();

    /// <summary>Something that is not the building (the truck, a chip) touched it: from now on it is free to fall.</summary>
    public void Touched() => Disturbed = true;

    /// <summary>Whether anything has touched the building yet; until then it is held asleep, so a tall stack never
    /// sways over by itself.</summary>
    public bool Disturbed { get; private set; }

    /// <summary>A hit hard enough: broken after the physics step that found it.</summary>
    public void Hit(BreakablePiece piece)
    {
        Disturbed = true;
        if (!toBreak.Contains(piece)) toBreak.Add(piece);
    }

    protected override void Update()
    {
        if (!Disturbed)
            foreach (var p in Pieces) p.body?.Sleep();
        foreach (var piece in toBreak) BreakNow(piece);
        toBreak.Clear();
        Sweep();
        int down = DownCount;
        // the bar counts the pieces still to bring down: full exactly when the level is done, never a full bar
        // with one piece still wanted
        float target = Math.Clamp(down / (float)Needed(Pieces.Count), 0f, 1f);
        shown += (target - shown) * Math.Min(1f, Time.deltaTime * 6f);
        if (IsDone) shown = 1f;
        ShowBar(shown);
        if (!IsDone && MostlyDown(down, Pieces.Count)) Finish();
    }

    void ShowBar(float fill)
    {
        if (BarFill == null) return;
        BarFill.localScale = new Vector3(Math.Max(0.001f, fill), 1f, 1f);
        BarFill.localPosition = new Vector3(-BarWidth / 2 * (1f - fill), BarFill.localPosition.Y, 0);
    }

    void Finish()
    {
        IsDone = true;
        Log.Info($"Demolition done: {DownCount} of {Pieces.Count} pieces down");
        Cheer_Sound?.Play();
        BarFill?.parent?.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.5f);
        Done?.Invoke();
    }

    void BreakNow(BreakablePiece piece)
    {
        if (piece.Broken || piece.IsDestroyed) return;
        piece.Break();
        BrokenCount++;
        var look = MaterialLook.Of(piece.material);
        var at = new Vector2(piece.transform.position.X, piece.transform.position.Y);
        var velocity = piece.body?.velocity ?? Vector2.Zero;
        for (int i = 0; i < ChipsPerPiece; i++)
        {
            var offset = new Vector2(Rng.Range(-0.35f, 0.35f) * piece.size.X, Rng.Range(-0.35f, 0.35f) * piece.size.Y);
            var chip = MakeChip(at + offset, piece.material);
            if (chip.body is { } body)
            {
                body.velocity = velocity * 0.6f + new Vector2(Rng.Range(-2.5f, 2.5f), Rng.Range(1f, 4f));
                body.angularVelocity = Rng.Range(-360f, 360f);
            }
            debris.Enqueue(chip);
        }
        while (debris.Count > MaxDebris) debris.Dequeue().gameObject.Destroy();
        if (Dust != null)
        {
            Dust.transform.position = new Vector3(at, 0);
            Dust.startColor = look.Chips.WithAlpha(0.75f);
            Dust.Emit(8);
        }
        Sound(look);
        piece.gameObject.Destroy();
        // a piece taken away wakes nothing by itself: whatever it held up must feel it gone
        foreach (var p in Pieces)
            if (!p.Broken) p.body?.WakeUp();
    }

    void Sound(MaterialLook look)
    {
        if (!Sounds.TryGetValue(look.Sound, out var source)) return;
        float now = Time.time;
        if (soundedAt.TryGetValue(look.Sound, out float last) && now - last < SoundGap) return;
        soundedAt[look.Sound] = now;
        source.pitch = look.Pitch * Rng.Range(0.92f, 1.08f);
        source.PlayOneShot(source.clip);
    }

    /// <summary>Chips that are old or have left the screen are removed.</summary>
    void Sweep()
    {
        if (debris.Count == 0) return;
        var camera = Camera.main;
        var view = camera != null ? ViewOf(camera) : (Bounds2D?)null;
        int n = debris.Count;
        for (int i = 0; i < n; i++)
        {
            var chip = debris.Dequeue();
            if (chip.IsDestroyed) continue;
            chip.age += Time.deltaTime;
            var p = chip.transform.position;
            bool gone = chip.age > Debris.Lifetime || (view is { } v && !v.Contains(new Vector2(p.X, p.Y)));
            if (gone) chip.gameObject.Destroy();
            else debris.Enqueue(chip);
        }
    }

    /// <summary>What the camera sees, in world units, with a margin so a chip is gone only once truly off.</summary>
    static Bounds2D ViewOf(Camera camera)
    {
        var canvas = World.Current.Scenes.ActiveCanvas;
        var half = new Vector2(canvas.HalfWidth, canvas.HalfHeight) / camera.Zoom + new Vector2(150, 150);
        var c = camera.transform.position;
        return new Bounds2D(new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }
}
