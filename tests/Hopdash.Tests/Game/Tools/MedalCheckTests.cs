/*
 * Feeds reports from CourseCheck to MedalCheck.Faults, where an empty list means the medals hold.
 */
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class MedalCheckTests
{
    [Fact]
    public void Every_arena_s_medals_are_in_order_and_its_gold_is_beaten_at_full_skill()
    {
        IReadOnlyList<CourseReport> reports = CourseCheck.CheckArenas(Enumerable.Range(0, CourseLibrary.ArenaCount), new CourseCheckOptions { Seeds = 2 });
        Assert.All(reports, r => Assert.True(MedalCheck.Faults(r, required: true, strict: true).Count == 0, $"{r.Name}: {string.Join("; ", MedalCheck.Faults(r, true, true))}"));
        // The reports start at arena 0, so Skip(1) demands medals from arena 1 on.
        Assert.All(reports.Skip(1), r => Assert.NotNull(r.Course.Medals));
    }

    [Fact]
    public void A_carried_arena_without_medals_fails_and_a_course_being_written_need_not_have_them()
    {
        Course plain = CourseFormat.Parse("start x=0 y=0.56\nground x=-5 y=0 w=40 h=3\nfinish x=12 y=0\nspot x=14 y=0.56\ncamerastop x=14 y=3\n", "plain.course");
        CourseReport report = CourseCheck.CheckCourse(plain, 3, new CourseCheckOptions { Seeds = 1 });
        // Assert.Single returns the only element, so this also proves that the missing medals are
        // the sole complaint. The next assertion uses the same report and changes only the
        // required flag, which must be enough to silence it.
        Assert.Contains("has no medal line", Assert.Single(MedalCheck.Faults(report, required: true, strict: true)), StringComparison.Ordinal);
        Assert.Empty(MedalCheck.Faults(report, required: false, strict: true));
    }
}
