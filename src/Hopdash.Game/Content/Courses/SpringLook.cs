/*
 * Picks a spring's sprite anew in each LateUpdate from the IsTriggered flag of the animator that
 * Start looked up.
 */
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses;

/// <summary>Shows a spring pressed while its animator says it was triggered.</summary>
public sealed class SpringLook : Component
{
    public SpriteRenderer? Picture { get; set; }

    private Animator? _anim;

    protected override void Start() => _anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        // With no picture set or no animator found, the sprite is left as it was.
        if (Picture is not null && _anim is not null)
            Picture.Sprite = _anim.GetBool(AnimParams.IsTriggered) ? CourseArt.SpringPressed : CourseArt.Spring;
    }
}
