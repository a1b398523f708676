/*
 * Checks JsonData, which writes objects as JSON, reads them back, and can lay JSON over an object
 * that already exists. Recipe gathers the kinds of member that matter: fields, properties, enums,
 * lists, a nested object, a renamed field and members that cannot be set. Sample builds a new
 * filled Recipe on each call, so a test can change one and compare it with an untouched one. The
 * failure tests expect a FormatException, and a failed overwrite has to leave its target as it
 * was.
 */
using System.Text.Json.Serialization;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Storage;

public class JsonDataTests
{
    public enum Fruit { Apple, Banana, Cherry }

    public class Nested
    {
        public int A;
        /// <summary>
        /// This default tells a newly built Nested, which has "b", from the sample's own, which has
        /// "x".
        /// </summary>
        public string B = "b";
    }

    public class Recipe
    {
        public string Name = "";
        public int Level;
        public float Speed { get; set; }
        public Fruit Main;
        public List<Fruit> Fruits = new();
        public Nested Inner = new();
        public int[] Counts = [];
        [JsonPropertyName("tag")] public string Label = "";
        /// <summary>
        /// This and the next two members cannot be set from outside the class. The overwrite test
        /// offers 99 for all three and expects them to be skipped without an error.
        /// </summary>
        public int ReadOnlyView => Level * 2;
        public readonly int Fixed = 5;
        public int PrivateSet { get; private set; } = 11;
    }

    static Recipe Sample() => new()
    {
        Name = "Morning \"mix\" 🍓\n",
        Level = 7,
        Speed = 0.1f,
        Main = Fruit.Banana,
        Fruits = [Fruit.Apple, Fruit.Cherry],
        Inner = new Nested { A = 3, B = "x" },
        Counts = [1, 2, 3],
        Label = "t",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_trips_fields_properties_lists_and_nested_objects(bool pretty)
    {
        string json = JsonData.ToJson(Sample(), pretty);
        // Name contains a line break, which has to be written escaped; a raw one in the text can
        // then come only from pretty layout.
        Assert.Equal(pretty, json.Contains('\n'));
        Assert.Contains("\"tag\":", json);
        Assert.Contains("\"Fruits\":", json);

        var back = JsonData.FromJson<Recipe>(json);
        Assert.Equal(Sample().Name, back.Name);
        Assert.Equal(0.1f, back.Speed);
        Assert.Equal(new[] { Fruit.Apple, Fruit.Cherry }, back.Fruits);
        Assert.Equal((3, "x"), (back.Inner.A, back.Inner.B));
        // Writing the result again also covers the written members not compared one by one above,
        // such as Level, Counts and Label.
        Assert.Equal(json, JsonData.ToJson(back, pretty));
    }

    [Fact]
    public void Overwrite_sets_only_the_members_present_and_replaces_lists_and_nested_objects_whole()
    {
        var target = Sample();
        JsonData.FromJsonOverwrite("""
            {
              // hand-edited data may carry comments and trailing commas
              "Level": 9,
              "Fruits": [2],
              "Inner": { "A": 8 },
              "tag": "new",
              "Unknown": 1,
              "Fixed": 99,
              "PrivateSet": 99,
              "ReadOnlyView": 99,
            }
            """, target);

        Assert.Equal(9, target.Level);
        // Enums are read from their numbers, so 2 is Cherry. The list has one entry because the
        // two old ones are replaced, not added to.
        Assert.Equal(new[] { Fruit.Cherry }, target.Fruits);
        Assert.Equal("new", target.Label);
        // A present nested object is a new value: its absent members take their defaults.
        Assert.Equal((8, "b"), (target.Inner.A, target.Inner.B));

        // Absent and not writable members keep what they had.
        var before = Sample();
        Assert.Equal(before.Name, target.Name);
        Assert.Equal(before.Speed, target.Speed);
        Assert.Equal(before.Main, target.Main);
        Assert.Equal(before.Counts, target.Counts);
        Assert.Equal(5, target.Fixed);
        Assert.Equal(11, target.PrivateSet);
    }

    [Fact]
    public void Overwrite_with_null_or_empty_list_replaces_it()
    {
        var target = Sample();
        // Null is accepted for a member that can hold it; the tests of bad input show it refused
        // for the int Level.
        JsonData.FromJsonOverwrite("""{"Fruits": [], "Inner": null}""", target);
        Assert.Empty(target.Fruits);
        Assert.Null(target.Inner);
    }

    /// <summary>
    /// The rows cover broken syntax, empty text, a value of the wrong type, an object where a list
    /// belongs, and null for a number. Reading and overwriting have to refuse them alike.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 1,")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"Level\": \"seven\"}")]
    [InlineData("{\"Fruits\": {\"a\": 1}}")]
    [InlineData("{\"Level\": null}")]
    public void Bad_input_throws_FormatException_naming_the_type(string json)
    {
        var e = Assert.ThrowsAny<FormatException>(() => JsonData.FromJson<Recipe>(json));
        Assert.Contains(nameof(Recipe), e.Message);

        var target = Sample();
        e = Assert.ThrowsAny<FormatException>(() => JsonData.FromJsonOverwrite(json, target));
        Assert.Contains(nameof(Recipe), e.Message);
    }

    /// <summary>
    /// These are valid JSON, but the root is not an object, so there are no members to set.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("3")]
    public void Input_that_is_not_an_object_is_refused(string json)
    {
        Assert.ThrowsAny<FormatException>(() => JsonData.FromJson<Recipe>(json));
        Assert.ThrowsAny<FormatException>(() => JsonData.FromJsonOverwrite(json, Sample()));
    }

    [Fact]
    public void A_failed_overwrite_changes_nothing()
    {
        var target = Sample();
        // Level and Name come before the bad Speed, so code that assigned members while reading
        // would already have changed them.
        Assert.ThrowsAny<FormatException>(() =>
            JsonData.FromJsonOverwrite("""{"Level": 42, "Name": "changed", "Speed": "fast"}""", target));
        Assert.Equal(7, target.Level);
        Assert.Equal(Sample().Name, target.Name);
    }
}
