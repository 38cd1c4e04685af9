using nkast.Aether.Physics2D.Dynamics;

namespace Hopdash.Engine.Physics;

/// <summary>Told of one piece of a shape: a fixture and its child (a chain's segment, else 0).</summary>
internal delegate void PieceVisitor(Fixture fixture, int child);
