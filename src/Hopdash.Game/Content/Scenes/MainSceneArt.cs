using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Sound;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// Where the menu scene takes its pictures and sounds from. The defaults are the game's own
/// figures and flags; tests and tools may point them elsewhere without touching the builder.
/// </summary>
public sealed record MainSceneArt
{
    /// <summary>The black stand-in of an empty search slot, passed to <see cref="DressAvatar"/> as the type.</summary>
    public const int ShadowAvatar = -1;

    /// <summary>
    /// Give an avatar root its figure: the root already carries the animator and its
    /// <c>AnimatorScript</c>; add the drawn parts as children. The figure stands on the root's
    /// origin (its feet there), about two units tall: the menu shows it at scale 144 and 72.
    /// Type 0 to 9, or <see cref="ShadowAvatar"/>.
    /// </summary>
    public Action<GameObject, int> DressAvatar { get; init; } = Art.MenuArt.DressAvatar;

    /// <summary>
    /// Ready avatar templates by type (<see cref="ShadowAvatar"/> for the placeholder), when the
    /// game has its own; each must carry an animator and an <c>AnimatorScript</c>. When set,
    /// <see cref="DressAvatar"/> is not used.
    /// </summary>
    public Func<int, Template>? Avatar { get; init; }

    /// <summary>
    /// How much the avatar holders enlarge the figures on top of their fixed scales (144 on the
    /// start panel, 72 in the slots). The panels are laid out for a figure about 2.1 units
    /// tall; a figure half that height wants about 1.9.
    /// </summary>
    public float AvatarZoom { get; init; } = 1.9f;

    /// <summary>The picture of flag index 0 to 42 (42 the neutral flag).</summary>
    public Func<int, Sprite> Flag { get; init; } = Art.FlagArt.For;

    /// <summary>The clip table the sound manager gets when the menu has to create it.</summary>
    public Func<List<AudioClip?>> Sounds { get; init; } = SoundTable.ForScene;
}
