/*
 * Plays whole two-player races with a TapPilot on each keyboard control and checks when the
 * results come. They must not be there on the frame the second human finishes, yet must follow
 * within the finish hold plus a few seconds. Each row fixes the arena, the seed and the pilots'
 * skill.
 */
using Hopdash.Engine.Core;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Party;

public sealed class PartyRaceEndTests
{
    [Theory]
    [InlineData(1, 3UL, 100)]
    [InlineData(1, 5UL, 60)]
    [InlineData(4, 7UL, 100)]
    public void The_results_come_once_every_human_is_in_and_has_stood_the_finish_hold(int arena, ulong seed, int skill)
    {
        var game = PartyGame.Open(seed: seed);
        game.Join(PartyControl.Keyboard[0], PartyControl.Keyboard[1]);
        // Must come before StartRace, which lays the race out from the party's choices. The store
        // is empty, so arena 4 can only be chosen with evenClosed.
        game.Party.ChooseArena(arena, evenClosed: true);
        PartyRaceScript race = game.StartRace();
        var pilots = new List<TapPilot>();
        // Each pilot watches the runner of its place and presses that place's own key. The seeds
        // differ by place: for seed 3 they are 94 and 95.
        for (int n = 1; n <= 2; n++)
            pilots.Add(new TapPilot(game.RunnerOf(n), skill, new GameRandom(seed * 31UL + (ulong)n), PartyControl.Keyboard[n - 1].Jump));
        game.Host.BeforeFrame = (_, input) => pilots.ForEach(p => p.Feed(input));

        Assert.True(game.Host.RunUntil(() => game.RunnerOf(1).isFinished && game.RunnerOf(2).isFinished, 300), "the humans never both finished");
        double lastIn = game.Runtime.Time.TimeSinceStart;
        // RunUntil has just stopped on the first frame with both humans finished, so results
        // already up here came too early.
        Assert.False(race.RaceOver, "the results came before the last human had walked to the finishers' spot");
        // The hold at the finishers' spot, the walk to it and a little slack; far short of the wait for a player who stopped.
        bool over = game.Host.RunUntil(() => race.RaceOver, PlayerMovement.FinishHoldTime + 6.0);
        Assert.True(over,
            $"the results had not come {game.Runtime.Time.TimeSinceStart - lastIn:F1} s after the last human was in " +
            $"(end run {game.RunnerOf(1).isEndRun}/{game.RunnerOf(2).isEndRun}, end timer {game.RunnerOf(1).endTimer:F1}/{game.RunnerOf(2).endTimer:F1}, " +
            $"x {game.RunnerOf(1).Transform.Position.X:F1}/{game.RunnerOf(2).Transform.Position.X:F1}, target {game.RunnerOf(1).endTarget:F1}/{game.RunnerOf(2).endTarget:F1})");
    }
}
