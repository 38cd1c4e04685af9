namespace Hopdash.Game.Shared;

/// <summary>One problem for the player, in one line.</summary>
public sealed record ProblemNotice(ProblemKind Kind, string Text)
{
    public override string ToString() => Text;
}
