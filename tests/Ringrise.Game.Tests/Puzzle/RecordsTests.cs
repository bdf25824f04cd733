/*
 * Pins the exact JSON of the level and layout records, so a renamed, reordered or added field
 * fails here.
 */
using System.Text.Json;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Tests.Puzzle;

public class RecordsTests
{
    [Fact]
    public void A_level_record_serialises_its_fields_in_order_with_their_defaults()
    {
        // Only the stacks are set, so 120, 30 and the zeros are the defaults. Enums are written as
        // numbers, which is why RED appears as 9 and renumbering RingType would change the meaning
        // of existing data.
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
}
