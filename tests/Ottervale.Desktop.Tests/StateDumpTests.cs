/*
 * Pins the exact JSON text that StateDump writes for a play state, and the short form for no
 * stage.
 */
namespace Ottervale.Desktop.Tests;

public sealed class StateDumpTests
{
    [Fact]
    public void The_state_has_its_members_in_the_fixed_order_and_no_stage_reads_null()
    {
        var state = new PlayState("stage_003")
        {
            Line = (12, 40, 0.3f),
            Plane = (0, 8, 0f),
            DrawLine = true,
            CanUndo = true,
            Scale = 2f,
            BrushType = "Draw",
            AreaType = "Plane",
            PlayCount = 2,
        };
        // Comparing text fixes member order and number format as well: 0.3f must read 0.3, not its
        // longer value as a double, and the unset DrawPlane is still written as false.
        Assert.Equal(
            """{"stage":"stage_003","line":{"checked":12,"total":40,"progress":0.3},"plane":{"checked":0,"total":8,"progress":0},"drawLine":true,"drawPlane":false,"canUndo":true,"scale":2,"brushType":"Draw","areaType":"Plane","playCount":2}""",
            StateDump.ToJson(state));
        Assert.Equal("""{"stage":null}""", StateDump.ToJson(null));
    }
}
