using Hopdash.Game.Content.Courses;

namespace Hopdash.Tests.Support;

/// <summary>
/// A course with one low step up: ground at height 0 to x=20 (line 5), then half a unit
/// higher from there on (line 7), the finish at 40. Line 6 is left for what lies before the
/// step (a slope); <c>onStep</c> is added to the higher ground's own line (a jump).
/// </summary>
internal static class StepCourse
{
    public const float X = 20f, Top = 0.5f;

    public static Course Parse(string beforeStep = "", string onStep = "", string source = "fixture.course") => CourseFormat.Parse($"""
        start x=-3 y=0.56
        start x=-2 y=0.56
        start x=-1 y=0.56
        start x=0 y=0.56
        ground x=-10 y=0 w=30 h=3
        {beforeStep}
        ground x=20 y=0.5 w=40 h=3.5 {onStep}
        finish x=40 y=0.5
        spot x=44 y=1.06
        spot x=46 y=1.06
        spot x=48 y=1.06
        spot x=50 y=1.06
        camerastop x=45 y=3
        """, source);
}
