using System.Text.Json;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle;

namespace Ringrise.Game.Tests.Puzzle;

public class RecordsTests
{
    [Fact]
    public void A_level_record_serialises_its_fields_in_order_with_their_defaults()
    {
        var json = JsonSerializer.Serialize(new LevelConfig { ringStackList = [new RingStackList { ringList = [RingType.RED] }] }, ContentLibrary.JsonOptions);
        Assert.Equal(
            """{"levelFailType":0,"TimeInSeconds":120,"Moves":30,"levelType":0,"ringStackList":[{"ringList":[9],"isLocked":false}]}""",
            json);
    }

    [Fact]
    public void A_layout_row_serialises_its_two_fields()
    {
        var json = JsonSerializer.Serialize(new StackRowConfig { maxStackInRow = 4, cameraSize = 6.5f }, ContentLibrary.JsonOptions);
        Assert.Equal("""{"maxStackInRow":4,"cameraSize":6.5}""", json);
    }

    [Theory]
    [InlineData("#E23B3B", 226, 59, 59, 255)]
    [InlineData("5F677300", 95, 103, 115, 0)]
    public void Hex_colours_parse_to_channels(string hex, int r, int g, int b, int a)
    {
        var colour = Rgba.FromHex(hex);
        Assert.Equal(new Rgba(r / 255f, g / 255f, b / 255f, a / 255f), colour);
        Assert.Equal(hex.TrimStart('#').PadRight(8, 'F'), colour.ToHex().TrimStart('#'));
    }

    [Fact]
    public void A_malformed_hex_colour_names_itself()
    {
        var error = Assert.Throws<FormatException>(() => Rgba.FromHex("#12345"));
        Assert.Contains("#12345", error.Message, StringComparison.Ordinal);
    }
}
