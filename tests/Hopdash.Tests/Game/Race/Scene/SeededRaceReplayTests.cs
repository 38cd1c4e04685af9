using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>
/// A seeded race is replayed to the bit: the frame each runner finishes on and where every
/// runner stands at a fixed frame are pinned for a few seeds. Work that only makes the frame
/// cheaper (caches, indexes) must leave these as they are; a change to the game's rules or to
/// the test course moves them on purpose, and then the pins are taken again from the message.
/// </summary>
public sealed class SeededRaceReplayTests
{
    private const int LookAtFrame = 700;

    [Theory]
    [InlineData(1UL, true, "finished at 1120,1143,1132,1149; at frame 700: 41f95896,3fab25e7 41e95897,3f0e1479 41f0d48e,3fa61723 41e0d48f,3f0e146d")]
    [InlineData(7UL, true, "finished at 1143,1120,1149,1132; at frame 700: 41e95897,3f0e1479 41f95896,3fab25e7 41e0d48f,3f0e146d 41f0d48e,3fa61723")]
    [InlineData(23UL, false, "finished at 1143,1154,1119,1136; at frame 700: 41d8cbb8,3fb76dc0 41e98af2,3f40ad28 41f6490d,3fc756d0 41f04466,3f9b2753")]
    public void A_seeded_race_on_the_test_course_replays_exactly(ulong seed, bool allPiloted, string expected)
    {
        var host = new HeadlessHost(seed);
        RaceRig race = RaceRig.Build(host.Runtime, new RaceRigOptions
        {
            Arena = 2,
            Course = CourseLibrary.Load("test"),
            AllPiloted = allPiloted,
            Skill = allPiloted ? null : 60,
            EndRace = false,
        });
        // The player's runner, when not piloted, is tapped for at fixed frames.
        if (!allPiloted)
            host.BeforeFrame = (frame, input) =>
            {
                if (frame % 53 == 0)
                    input.AddTouch(new Touch(0, System.Numerics.Vector2.Zero, TouchPhase.Began));
            };
        var finishedAt = new long[4];
        string places = "";
        for (long frame = 1; frame <= 60 * 60; frame++)
        {
            host.RunFrame();
            for (int i = 0; i < 4; i++)
            {
                PlayerMovement d = race.Drivers[i]!;
                if (d.isFinished && finishedAt[i] == 0)
                    finishedAt[i] = frame;
            }
            if (frame == LookAtFrame)
                places = string.Join(" ", race.Drivers.Select(d => $"{BitConverter.SingleToUInt32Bits(d!.Transform.Position.X):x8},{BitConverter.SingleToUInt32Bits(d.Transform.Position.Y):x8}"));
            if (finishedAt.All(f => f > 0))
                break;
        }
        string actual = $"finished at {string.Join(",", finishedAt)}; at frame {LookAtFrame}: {places}";
        Assert.True(expected == actual, $"seed {seed} replayed differently; this run: \"{actual}\"");
    }
}
