using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering.Painters;

/// <summary>Rows <see cref="From"/> to <see cref="To"/> (inclusive) of columns <see cref="First"/> to <see cref="Last"/>, all of one colour.</summary>
internal record struct FlatRun(int From, int To, Color32 Fill, int First, int Last);
