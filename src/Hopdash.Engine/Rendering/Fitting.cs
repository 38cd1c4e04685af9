using System.Numerics;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// A picture that goes with a <see cref="SpriteRenderer"/>'s: drawn while it is, at
/// <see cref="Offset"/> from its object's place in world units, upright, unscaled and unflipped
/// whatever the object's turn and scale, at a sorting order of its own in the renderer's
/// sorting layer. What holds a turning wheel or a cannon in place, drawn without an object of its own.
/// </summary>
public readonly record struct Fitting(Sprite Sprite, Vector2 Offset, int SortingOrder);
