/*
 * Checks the JSON reader and writer against ShopItem and Bonus records. Sample gives a filled
 * record whose exact text and round trip are compared, and further tests read hand-written text to
 * pin down defaults, ignored keys and enum forms. Text that does not fit must raise
 * JsonFormatException, whose message and properties say which type and where.
 */
using Reef.Engine.Serialization;

namespace Reef.Engine.Tests.Serialization;

public sealed class JsonTests
{
    /// <summary>
    /// Every member differs from its default, enabled being false for that reason, so a member lost
    /// in writing or reading changes the compared text.
    /// </summary>
    private static ShopItem Sample() => new()
    {
        price = 250,
        name = "Great White",
        rarity = Rarity.Legendary,
        Stock = 3,
        enabled = false,
        levels = [1, 2, 3],
        weights = [0.5f, 1.25f],
        bonus = new Bonus { kind = "coins", amount = 1.5 },
    };

    [Fact]
    public void Members_are_written_in_declaration_order_base_first_with_enum_names()
    {
        // price comes first because it is declared in the base class Priced, and the property
        // Stock keeps its place between the fields around it.
        Assert.Equal(
            """
            {"price":250,"name":"Great White","rarity":"Legendary","Stock":3,"enabled":false,"levels":[1,2,3],"weights":[0.5,1.25],"bonus":{"kind":"coins","amount":1.5}}
            """,
            Json.ToJson(Sample()));
    }

    [Fact]
    public void A_record_survives_a_round_trip_compact_and_pretty()
    {
        foreach (var pretty in new[] { false, true })
        {
            var text = Json.ToJson(Sample(), pretty);
            var back = Json.FromJson<ShopItem>(text);

            Assert.Equal(pretty, text.Contains('\n'));
            // ShopItem defines no equality of its own, so the two records are compared through
            // their compact text.
            Assert.Equal(Json.ToJson(Sample()), Json.ToJson(back));
        }
    }

    [Fact]
    public void Absent_keys_keep_defaults_and_unknown_or_differently_cased_keys_are_ignored()
    {
        // "Price" differs from price in case alone and must leave it at 0. "$type" is treated as
        // one more unknown key and does not choose a type.
        var item = Json.FromJson<ShopItem>(
            """{"name":"Hammerhead","Price":99,"colour":"grey","$type":"System.IO.FileInfo","extra":{"deep":[1]}}""");

        Assert.Equal("Hammerhead", item.name);
        Assert.Equal(0, item.price);
        Assert.True(item.enabled);
        Assert.Empty(item.levels);
        Assert.Null(item.bonus);
    }

    [Theory]
    [InlineData("\"Rare\"")]
    [InlineData("1")]
    public void Enums_are_read_from_names_or_numbers(string value)
    {
        // The value is inserted as raw JSON, so the quotes in the first case belong to it. Rare is
        // the second enum member and therefore number 1.
        Assert.Equal(Rarity.Rare, Json.FromJson<ShopItem>($$"""{"rarity":{{value}}}""").rarity);
    }

    [Fact]
    public void The_type_can_be_given_at_run_time()
    {
        var value = Json.FromJson("""{"kind":"xp","amount":2}""", typeof(Bonus));

        Assert.Equal("xp", Assert.IsType<Bonus>(value).kind);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"name\":\"x\"", "torn")]
    [InlineData("{name:\"x\"}", "unquoted key")]
    [InlineData("[1,2]", "array for a record")]
    [InlineData("{\"price\":\"ten\"}", "string for an int")]
    [InlineData("{\"price\":1.5}", "fraction for an int")]
    [InlineData("{\"levels\":{}}", "object for a list")]
    [InlineData("{\"rarity\":\"Mythic\"}", "unknown enum name")]
    [InlineData("{\"bonus\":{\"amount\":true}}", "bool for a nested number")]
    [InlineData("null", "null for a record")]
    public void Text_that_does_not_fit_throws_our_exception_naming_the_type(string text, string fault)
    {
        // Assert.Throws accepts this exact exception type, so an error of another type from a
        // parser underneath would fail the test. Even a plain null must throw instead of returning
        // a null record.
        var error = Assert.Throws<JsonFormatException>(() => Json.FromJson<ShopItem>(text));

        // The fault text plays no part in the check; it labels the case if the assertion fails.
        Assert.True(error.Message.StartsWith("Cannot read ShopItem from JSON", StringComparison.Ordinal), fault);
    }

    [Fact]
    public void The_fault_is_placed_by_line_position_and_path()
    {
        var error = Assert.Throws<JsonFormatException>(() =>
            Json.FromJson<ShopItem>("{\n  \"name\": \"x\",\n  \"price\": \"ten\"\n}"));

        Assert.Equal((3L, "$.price"), (error.Line, error.JsonPath));
        Assert.StartsWith("Cannot read ShopItem from JSON at line 3, position ", error.Message);
        Assert.DoesNotContain("LineNumber", error.Message);
    }
}
