/*
 * Pins the JSON text the engine writes and how it reads it back: member order, number format,
 * exact name matching and the reporting of bad input. The nested types exist to give the
 * serializer particular mixes of fields, properties, inheritance and order attributes. Expected
 * strings are compared whole, so a change in order or escaping fails here.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

public sealed class JsonTextTests
{
    public enum Shade
    {
        Red,
        Blue,
        /// <summary>
        /// The value 7 differs from the member's position, so the expected output shows that the
        /// underlying number is written, not an index or a name.
        /// </summary>
        Green = 7,
    }

    // Fields and auto-properties interleaved on purpose: output must follow this order.
    public class Sample
    {
        public int level;
        public string Name { get; set; } = "";
        public Shade shade;
        public float Speed { get; set; }
        public List<int> rings = [];
        public bool Done { get; init; }
    }

    public sealed class Derived : Sample
    {
        public int extra;
        /// <summary>
        /// It cannot be set, so it is written after the stored members: the expected text has Note
        /// before Computed although Computed is declared first.
        /// </summary>
        public int Computed => extra * 2;
        public string? Note { get; set; }
    }

    public sealed class Ordered
    {
        /// <summary>
        /// Declared against its order number, so plain declaration order would give a before b and
        /// fail the test.
        /// </summary>
        [JsonPropertyOrder(2)] public int a;
        [JsonPropertyOrder(1)] public int b;
    }

    [Fact]
    public void A_record_is_one_line_in_declaration_order_with_enums_as_numbers()
    {
        var sample = new Sample { level = 3, Name = "Ann \"A\"", shade = Shade.Green, Speed = 0.1f, rings = [1, 2], Done = true };

        Assert.Equal(
            "{\"level\":3,\"Name\":\"Ann \\u0022A\\u0022\",\"shade\":7,\"Speed\":0.1,\"rings\":[1,2],\"Done\":true}",
            JsonText.Serialize(sample));
    }

    [Fact]
    public void Base_members_come_first_and_computed_properties_follow_their_fields()
    {
        var derived = new Derived { level = 1, extra = 4, Note = null };

        Assert.Equal(
            "{\"level\":1,\"Name\":\"\",\"shade\":0,\"Speed\":0,\"rings\":[],\"Done\":false,\"extra\":4,\"Note\":null,\"Computed\":8}",
            JsonText.Serialize(derived));
    }

    [Fact]
    public void An_explicit_order_attribute_is_respected()
    {
        Assert.Equal("{\"b\":2,\"a\":1}", JsonText.Serialize(new Ordered { a = 1, b = 2 }));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(-2.5e-7f, "-2.5E-07")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    public void Floats_are_written_shortest_and_read_back_exactly(float value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma must not leak in
            string json = JsonText.Serialize(value);

            Assert.Equal(text, json);
            Assert.Equal(value, JsonText.Deserialize<float>(json));
            // Repeats the round trip through a property, since a float inside an object must keep
            // the same precision as a bare one.
            Assert.Equal(value, JsonText.Deserialize<Sample>(JsonText.Serialize(new Sample { Speed = value }))!.Speed);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Reading_maps_members_by_their_exact_names()
    {
        // Matching is case-sensitive: "Level" and "name" match no member and are skipped, so the
        // later 9 does not overwrite the 5.
        var sample = JsonText.Deserialize<Sample>("{\"level\":5,\"Level\":9,\"name\":\"ignored\",\"Name\":\"Bo\",\"shade\":1}")!;

        Assert.Equal(5, sample.level);
        Assert.Equal("Bo", sample.Name);
        Assert.Equal(Shade.Blue, sample.shade);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData("[1,2]")]
    [InlineData("\u0000\u0001garbage")]
    public void TryDeserialize_reports_bad_input_without_throwing(string json)
    {
        // Covers empty text, a cut-off object, a wrong member type, a wrong outer type and control
        // characters; each gives false, a null value and a non-empty error.
        Assert.False(JsonText.TryDeserialize<Sample>(json, out var value, out string? error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
        // The same input makes the plain variant throw, so the two must agree on what counts as
        // bad.
        Assert.Throws<JsonException>(() => JsonText.Deserialize<Sample>(json));
    }

    [Fact]
    public void TryDeserialize_gives_the_value_on_success()
    {
        Assert.True(JsonText.TryDeserialize<Sample>("{\"rings\":[4]}", out var value, out string? error));
        Assert.Null(error);
        Assert.Equal([4], value!.rings);
    }

    [Fact]
    public void The_shared_options_cannot_be_changed_by_a_caller()
    {
        // The options are shared by their users, so a successful write here would change the
        // output for all of them.
        Assert.Throws<InvalidOperationException>(() => JsonText.Options.WriteIndented = true);
    }
}
