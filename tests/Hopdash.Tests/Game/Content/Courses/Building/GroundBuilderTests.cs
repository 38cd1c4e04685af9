using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Courses.Building;

namespace Hopdash.Tests.Game.Content.Courses.Building;

public sealed class GroundBuilderTests
{
    [Theory]
    // from, to, top, own bottom, expected collider bottom
    [InlineData(0f, 10f, 0f, -3f, CourseBuilder.PitFloor)] // open ground reaches down to the pit floor
    [InlineData(20f, 24f, 4f, 3f, -2f)] // a ledge over lower ground stops at that ground
    [InlineData(30f, 34f, 4f, 3f, CourseBuilder.PitFloor)] // a ledge over a pit is a pillar to the pit floor
    public void Main_ground_reaches_down_to_the_pit_floor_unless_more_ground_lies_under_it(float from, float to, float top, float ownBottom, float expected)
    {
        var mains = new List<(float From, float To, float Top, float Bottom)>
        {
            (0f, 10f, 0f, -3f), (18f, 28f, -2f, -5f), (from, to, top, ownBottom),
        };
        Assert.Equal(expected, GroundBuilder.DeepBottom(from, to, top, ownBottom, mains));
    }
}
