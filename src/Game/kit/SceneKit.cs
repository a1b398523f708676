using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.Kit;

/// <summary>
/// The pieces every scene builder places: nodes, pictures, buttons, world sprites, sound sources, particles and
/// prepared tweens, drawn from the game's sprites and sounds. A builder holds one kit and reads like a description of
/// its screen; anything a single screen needs beyond these stays in that screen's builder.
/// </summary>
public sealed class SceneKit
{
    public SceneKit(GameContext context) => Context = context;

    public GameContext Context { get; }

    public Sprite Sprite(string name) => Context.Sprite(name);
    /// <summary>A sprite the scene picks from several as it plays: not read ahead with the scene's art.</summary>
    public Sprite SpriteForLater(string name) => Context.SpriteForLater(name);
    public ISoundClip Sound(string name) => Context.Sound(name);

    // --- the camera

    /// <summary>The scene's camera over the cream the juice game is painted on.</summary>
    public static Camera Camera(string background = "#FFF4E0")
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex(background);
        return cam;
    }

    // --- UI

    /// <summary>A canvas; <paramref name="withWorld"/> sorts it among the world sprites by its order.</summary>
    public GameObject Canvas(string name, int sortingOrder = 0, Transform? parent = null, bool withWorld = false)
    {
        var go = Ui.Canvas(name, sortingOrder, parent);
        if (withWorld) go.GetComponent<Canvas>()!.mode = CanvasMode.WithWorld;
        return go;
    }

    public GameObject Node(Transform parent, string name, Vector2 at, float scale = 1f) => Ui.Node(parent, name, at, scale);

    /// <summary>A picture that takes touches (it stops taps meant for what lies under it).</summary>
    public Image Image(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2? size = null, Color? color = null, float scale = 1f) =>
        Ui.Image(parent, name, sprite, at, size, color, scale);

    /// <summary>A picture that takes no touches: decoration, icons on buttons, hints.</summary>
    public Image Picture(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2? size = null, Color? color = null, float scale = 1f)
    {
        var image = Ui.Image(parent, name, sprite, at, size, color, scale);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A picture that fills upwards, sideways or round as its amount goes from 0 to 1; the origin is a <see cref="FillOrigin"/> value.</summary>
    public Image Filled(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2 size, Color color, FillMethod method, int origin, float amount)
    {
        var image = Ui.Image(parent, name, sprite, at, size, color);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>A picture made as the game plays (a photo), set later through its texture; it takes no touches.</summary>
    public RawImage Photo(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = Ui.Node(parent, name, at);
        var photo = go.AddComponent<RawImage>();
        photo.SetSize(size);
        photo.raycastTarget = false;
        return photo;
    }

    public Text Label(Transform parent, string name, string text, Vector2 at, float fontSize, Color color, bool bold = true, Vector2? size = null) =>
        Ui.Label(parent, name, text, at, fontSize, color, bold, size);

    /// <summary>A grown-ups' text from the language tables, kept in step with the language chosen; it must fit <paramref name="box"/> in every language.</summary>
    public Text Words(Transform parent, string name, string key, Vector2 at, float fontSize, Color color, Vector2 box, bool bold = true) =>
        TextKey.Label(parent, name, key, at, fontSize, color, box, bold);

    /// <summary>A tappable picture with a press scale; a handler that plays its own click passes no sound.</summary>
    public Button Button(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2? size = null, Action? onClick = null,
        ISoundClip? sound = null, float scale = 1f, bool interactable = true)
    {
        var button = Ui.Button(parent, name, sprite, at, onClick, sound, size, scale);
        button.interactable = interactable;
        return button;
    }

    /// <summary>A screen-sized area that takes touches and shows nothing.</summary>
    public GameObject TouchArea(Transform parent, string name, Vector2 size)
    {
        var area = Ui.Node(parent, name, Vector2.Zero);
        area.AddComponent<RectSize>().size = size;
        return area;
    }

    // --- the world

    /// <summary>A sprite among the world's, drawn by its sorting order.</summary>
    public SpriteRenderer WorldSprite(Transform parent, string name, Sprite? sprite, Vector2 at, int order, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    // --- sound

    public AudioSource Source(Transform parent, string name, string clip, bool loop = false, float volume = 1f, float pitch = 1f) =>
        Source(parent, name, Sound(clip), loop, volume, pitch);

    /// <summary>
    /// A spoken prompt (a <c>prompt_</c> file of the voices), said through the scene's <see cref="VoicePrompts"/>, which
    /// this puts on the top of <paramref name="parent"/>'s tree.
    /// </summary>
    public AudioSource Prompt(Transform parent, string name, string voice)
    {
        VoicePrompts.On(parent);
        return Source(parent, name, Context.Sounds.Voice(voice));
    }

    public static AudioSource Source(Transform parent, string name, ISoundClip clip, bool loop = false, float volume = 1f, float pitch = 1f)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.pitch = pitch;
        return source;
    }

    // --- particles

    /// <summary>A particle system of one sprite and colour; the caller sets its shape, speeds and sizes.</summary>
    public ParticleSystem Particles(Transform parent, string name, Vector2 at, string sprite, Color colour, int order = 0)
    {
        var go = Ui.Node(parent, name, at);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = Sprite(sprite);
        p.startColor = colour;
        p.sortingOrder = order;
        return p;
    }

    /// <summary>Particles of the named look (see <see cref="ParticleLooks"/>).</summary>
    public ParticleSystem Particles(Transform parent, string name, Vector2 at, string sprite, Color colour, ParticleLook look, int order = 0)
    {
        var p = Particles(parent, name, at, sprite, colour, order);
        look.ApplyTo(p);
        return p;
    }

    /// <summary>A one-off burst of <paramref name="count"/> particles thrown out of a circle.</summary>
    public ParticleSystem Burst(Transform parent, string name, Vector2 at, string sprite, Color colour, int count, float duration, int order = 0)
    {
        var p = Particles(parent, name, at, sprite, colour, order);
        p.loop = false;
        p.duration = duration;
        p.rateOverTime = 0f;
        p.bursts.Add(new ParticleBurst(0f, count));
        p.shape = ParticleShape.Circle;
        return p;
    }

    // --- prepared tweens

    /// <summary>A tween prepared on an object; with an id it is played by that id, otherwise it plays when the object shows.</summary>
    public static TweenAnimation Tween(GameObject go, TweenKind kind, Vector3 to, float seconds, string? id = null, bool autoPlay = true)
    {
        var a = go.AddComponent<TweenAnimation>();
        if (id != null) a.id = id;
        a.kind = kind;
        a.endValue = to;
        a.duration = seconds;
        a.autoPlay = autoPlay;
        return a;
    }
}

/// <summary>Short settings on the kit's products, so a builder can say them in one line.</summary>
public static class SceneKitSettings
{
    /// <summary>Back and forth for ever, easing in and out at both ends.</summary>
    public static TweenAnimation Yoyo(this TweenAnimation a, Ease ease = Ease.InOutSine)
    {
        a.loops = -1;
        a.loopType = LoopType.Yoyo;
        a.ease = ease;
        return a;
    }

    public static TweenAnimation Eased(this TweenAnimation a, Ease ease)
    {
        a.ease = ease;
        return a;
    }

    public static TweenAnimation Delayed(this TweenAnimation a, float seconds)
    {
        a.delay = seconds;
        return a;
    }

    /// <summary>The end value is added to where the object is.</summary>
    public static TweenAnimation Relative(this TweenAnimation a)
    {
        a.relative = true;
        return a;
    }

    /// <summary>Particles that fade out as they age; they stay where they were thrown when the emitter moves.</summary>
    public static ParticleSystem FadingInWorld(this ParticleSystem p)
    {
        p.simulationSpace = ParticleSpace.World;
        p.FadeOut();
        return p;
    }

    public static T Hidden<T>(this T component) where T : Component
    {
        component.gameObject.SetActive(false);
        return component;
    }

    public static GameObject Hidden(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
