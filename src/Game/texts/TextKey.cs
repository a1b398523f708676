using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Texts;

/// <summary>
/// Keeps a label in the grown-ups' language: its text is the table's text for <see cref="Key"/>, set when the label
/// shows and again whenever the language changes.
/// </summary>
public sealed class TextKey : Behaviour
{
    public string Key = "";
    Translations? following;

    protected override void OnEnable()
    {
        following = Translations.Current;
        following.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (following != null) following.Changed -= Refresh;
        following = null;
    }

    public void Refresh()
    {
        if (GetComponent<Text>() is { } label) label.text = Translations.Current[Key];
    }

    /// <summary>A label showing the text of <paramref name="key"/> in a box of <paramref name="box"/>, which every language's text must fit.</summary>
    public static Text Label(Transform parent, string name, string key, Vector2 at, float fontSize, Color color, Vector2 box, bool bold = true)
    {
        var label = Ui.Label(parent, name, Translations.Current[key], at, fontSize, color, bold, box);
        label.gameObject.AddComponent<TextKey>().Key = key;
        return label;
    }
}
