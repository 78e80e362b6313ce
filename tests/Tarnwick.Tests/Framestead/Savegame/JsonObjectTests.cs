/*
 * Covers `JsonObject`, a wrapper around a Newtonsoft token, from parsing through reading, writing
 * and enumerating to the text it gives back. `Get` throws when it cannot read a member, while
 * `TryGet` returns false and may log, so many tests check the recorded log lines too. Wrappers
 * share the tokens of their document, and the tests compare the compact text of the whole document
 * to see that a write through one arrives there.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>
/// `Logger.Sink` is static, so this class shares a collection with others that touch such state:
/// xUnit does not run the classes of one collection in parallel.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class JsonObjectTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public JsonObjectTests()
    {
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    [Theory]
    [InlineData("""{"a":null}""", 0)]
    [InlineData("""{"a":7}""", 7)]
    [InlineData("""{"a":7.0}""", 7)]
    public void Get_of_an_integer_gives_the_value_and_zero_for_null(string json, int expected)
    {
        // A null member gives the default of the type, and the float 7.0 converts to the integer
        // 7.
        Assert.Equal(expected, new JsonObject(json).Get<int>("a"));
    }

    [Fact]
    public void Get_of_a_missing_member_names_the_type_and_the_member()
    {
        var error = Assert.Throws<Exception>(() => new JsonObject("""{"a":1}""").Get<int>("b"));

        Assert.Equal("Can't read property Int32 PropertyName b", error.Message);
    }

    [Fact]
    public void A_walk_through_a_null_member_fails_at_the_next_step()
    {
        var document = new JsonObject("""{"a":null}""");

        // The null member itself reads as a null wrapper without an error. The walk breaks one
        // step later, when the indexer is used on that null.
        Assert.Null(document.Get<JsonObject>("a"));
        Assert.Throws<NullReferenceException>(() => document["a"]!["b"]);
    }

    [Theory]
    [InlineData("""{"m":null}""", "m", true)]
    [InlineData("""{"m":0}""", "m", true)]
    [InlineData("""{"m":0}""", "n", false)]
    public void Exists_counts_a_null_member_as_present(string json, string member, bool expected)
    {
        Assert.Equal(expected, new JsonObject(json).Exists(member));
    }

    [Fact]
    public void Remove_drops_name_and_value_and_ignores_a_missing_member()
    {
        var document = new JsonObject("""{"a":1,"b":2}""");

        document.Remove("a");
        document.Remove("zzz");

        Assert.Equal("""{"b":2}""", Compact(document));
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("[]", false)]
    [InlineData("null", false)]
    [InlineData("3", false)]
    [InlineData("""{"a":1}""", true)]
    [InlineData("[1]", true)]
    public void TryGet_of_a_wrapper_succeeds_only_for_a_non_empty_container(string member, bool expected)
    {
        var document = new JsonObject("""{"m":""" + member + "}");

        // The answer depends on the content, not on the presence of the member: `{}` and `[]` are
        // present but count as false. The out value is a usable wrapper even then, and nothing is
        // logged.
        var read = document.TryGet<JsonObject>("m", out var content);

        Assert.Equal(expected, read);
        Assert.NotNull(content);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TryGet_of_a_missing_member_is_false_without_warnings()
    {
        Assert.False(new JsonObject("{}").TryGet<int>("m", out var content));
        Assert.Equal(0, content);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TryGet_of_an_unreadable_number_is_false_and_warns_twice()
    {
        // The member exists but "lots" does not convert to an int, which is what sets this case
        // apart from a missing member: it logs two lines, the first naming member and type.
        var read = new JsonObject("""{"m":"lots"}""").TryGet<int>("m", out var content);

        Assert.False(read);
        Assert.Equal(0, content);
        Assert.Equal(2, _log.Lines.Count);
        Assert.Equal("Could not read property m of type Int32", _log.Lines[0]);
    }

    [Fact]
    public void TryGet_on_a_value_node_reports_instead_of_throwing()
    {
        // The node holds the number 3 and so has no members to look up. `TryGet` must turn that
        // into false and log lines.
        var number = new JsonObject("""{"m":3}""")["m"]!;

        Assert.False(number.TryGet<int>("x", out _));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void A_read_wrapper_is_a_live_view_of_the_document()
    {
        var document = new JsonObject("""{"a":{"b":{"c":1}}}""");

        // Two separate reads of "a" write into the same tree: one changes "c" deep inside, the
        // other adds "d", and both changes show in the text of `document`.
        document["a"]!["b"]!.Set("c", 2);
        document.TryGet<JsonObject>("a", out var a);
        a.Set("d", true);

        Assert.Equal("""{"a":{"b":{"c":2},"d":true}}""", Compact(document));
    }

    [Fact]
    public void Set_replaces_in_place_and_adds_new_members_at_the_end()
    {
        var document = new JsonObject("""{"a":1,"b":2}""");

        document.Set("a", 10);
        document.Set("c", 3);

        Assert.Equal("""{"a":10,"b":2,"c":3}""", Compact(document));
    }

    [Fact]
    public void Set_without_a_value_writes_json_null()
    {
        var document = new JsonObject("""{"a":1}""");

        // The casts give each null a static type, so the compiler can tell which kind of value
        // `Set` is called with.
        document.Set("a", (JsonObject?)null);
        document.Set("b", (string?)null);
        document.Set("c", (JToken?)null);

        Assert.Equal("""{"a":null,"b":null,"c":null}""", Compact(document));
    }

    [Fact]
    public void Set_writes_wrappers_lists_of_wrappers_and_plain_objects()
    {
        var document = new JsonObject();
        var part = new JsonObject();
        part.Set("x", 1);

        document["part"] = part;
        document.Set("list", new List<JsonObject> { new("""{"i":1}"""), new("""{"i":2}""") });
        document.Set("plain", new Plain());
        // `part` is changed after it was put into the document, and "y" still appears in the text,
        // so the wrapper's token is stored itself and not as a copy.
        part.Set("y", 2);

        Assert.Equal("""{"part":{"x":1,"y":2},"list":[{"i":1},{"i":2}],"plain":{"Name":null,"Amount":1.5}}""", Compact(document));
    }

    [Fact]
    public void Large_amounts_survive_a_read_and_write_as_double()
    {
        var document = new JsonObject("""{"a":12345678901234.0}""");

        document.Set("b", document.Get<double>("a"));

        Assert.Equal(12345678901234.0, document.Get<double>("b"));
        // 12345678901234 is above `int.MaxValue`, 2147483647, so amounts of this size must be read
        // as double. The int read throws instead of cutting the number down.
        var error = Assert.Throws<JsonReaderException>(() => document.Get<int>("a"));
        Assert.StartsWith("Could not convert to integer: 12345678901234.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Enumerating_an_array_hands_out_live_wrappers_of_its_elements()
    {
        var document = new JsonObject("""{"l":[{"v":1},{"v":2},{"v":3}]}""");

        // `ToList` copies the wrappers, not the tokens under them, so setting "v" on the second
        // element changes the document.
        var elements = document["l"]!.ToList();
        elements[1].Set("v", 20);

        Assert.Equal(3, elements.Count);
        Assert.Equal("""{"l":[{"v":1},{"v":20},{"v":3}]}""", Compact(document));
    }

    [Fact]
    public void Enumerating_an_object_yields_its_members_and_reset_starts_over()
    {
        var enumerator = new JsonObject("""{"a":1,"b":2}""").GetEnumerator();

        var names = new List<string>();
        // Enumerating an object gives wrappers around `JProperty` tokens, name and value together,
        // so a caller must unwrap `Token` to reach the name.
        while (enumerator.MoveNext())
            names.Add(((JProperty)((JsonObject)enumerator.Current).Token!).Name);
        enumerator.Reset();

        Assert.Equal(["a", "b"], names);
        Assert.True(enumerator.MoveNext());
        Assert.False(new JsonObject("{}").GetEnumerator().MoveNext());
    }

    [Fact]
    public void A_value_cannot_be_enumerated()
    {
        var number = new JsonObject("""{"m":3}""")["m"]!;

        // `CanBeEnumerated` answers the question without throwing, so a caller can ask it before
        // `GetEnumerator`, which throws for a plain value.
        Assert.False(JsonObject.CanBeEnumerated(number.Token));
        Assert.Throws<InvalidOperationException>(() => number.GetEnumerator());
        Assert.Throws<InvalidOperationException>(() => number.ToList());
    }

    [Fact]
    public void A_text_that_is_not_one_json_object_fails_to_parse()
    {
        var array = Assert.Throws<JsonReaderException>(() => new JsonObject("[1]"));
        Assert.StartsWith("Error reading JObject from JsonReader. Current JsonReader item is not an object: StartArray.", array.Message, StringComparison.Ordinal);
        // The first object is complete and valid by itself; the parse still fails because text
        // follows it.
        var two = Assert.Throws<JsonReaderException>(() => new JsonObject("""{"a":1} {"b":2}"""));
        Assert.StartsWith("Additional text encountered after finished reading JSON content: {.", two.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Texts_that_look_like_dates_come_back_unchanged_and_still_read_as_dates()
    {
        // Newtonsoft by default turns strings that look like dates into date tokens, which could
        // rewrite a player name such as this one. The unchanged text shows that they stay strings,
        // and the conversion happens in `Get<DateTime>`.
        const string Text = """{"PlayerName":"2024-05-01T10:00:00+02:00","Day":"2024-05-01T08:00:00Z"}""";
        var document = new JsonObject(Text);

        Assert.Equal(Text, Compact(document));
        Assert.Equal(new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc), document.Get<DateTime>("Day"));
        Assert.Equal(DateTimeKind.Utc, document.Get<DateTime>("Day").Kind);
        Assert.Equal("2024-05-01T10:00:00+02:00", document.Get<string>("PlayerName"));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("""{"a":""")]
    [InlineData("")]
    public void DeserializeJsonObject_reports_a_failure_for_anything_but_an_object(string text)
    {
        // The four texts are an array, no JSON, a cut-off object and an empty text. They all end
        // in one failure message, with the exception attached, so a caller needs no catch.
        var result = new JsonObjectDeserializer().DeserializeJsonObject(text);

        Assert.False(result.Success);
        Assert.Equal("Couldn't create a JsonObject of jsonstring", result.ErrorMessage!.Message);
        Assert.NotNull(result.ErrorMessage.Exception);
    }

    [Fact]
    public void DeserializeJsonObject_wraps_an_object()
    {
        var result = new JsonObjectDeserializer().DeserializeJsonObject("""{"Version":3}""");

        Assert.True(result.Success);
        Assert.Equal(3, result.Data.Get<int>("Version"));
    }

    [Fact]
    public void ToString_is_the_indented_text_of_the_node()
    {
        // Newtonsoft indents with the line ending of the platform, so the endings are unified
        // before the comparison.
        Assert.Equal("{\n  \"a\": 1\n}", new JsonObject("""{"a":1}""").ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Leaves out the whitespace but keeps the order of the members, so a comparison with this text
    /// also checks where `Set` put them.
    /// </summary>
    internal static string Compact(JsonObject document) => document.Token!.ToString(Newtonsoft.Json.Formatting.None);

    private sealed class Plain
    {
        public string? Name = null;
        public double Amount = 1.5;
    }
}
