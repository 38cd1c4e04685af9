using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Feeds an avatar's animator from a few fields the scene controllers set: the idle variant,
/// the podium place, the black placeholder look, and which scene the avatar stands in.
/// </summary>
public class AnimatorScript : Component
{
    public Animator? anim;

    /// <summary>Podium place 1 to 4 of a results avatar; 0 for every other avatar.</summary>
    public int currentPosition;

    /// <summary>The avatar is a black placeholder.</summary>
    public bool isShadow;

    /// <summary>Decided at creation: the avatar stands in the race scene and shows its results states.</summary>
    public bool isFinish;

    private readonly List<GameObject> _hubs = new(1);

    protected override void Awake()
    {
        anim = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>();
        anim?.SetInteger(AnimParams.CurAnim, Random.Range(1, 4));
        Runtime.FindGameObjectsWithTag(Tags.GlobalRaceHub, _hubs);
        foreach (GameObject _ in _hubs)
        {
            anim?.SetBool(AnimParams.IsPlayScene, false);
            anim?.SetBool(AnimParams.IsWinLoseScene, true);
            isFinish = true;
        }
    }

    protected override void Update()
    {
        if (anim is null)
            return;
        anim.SetInteger(AnimParams.CurAnim, Random.Range(1, 4));
        if (currentPosition != 0)
            anim.SetInteger(AnimParams.FinPosition, currentPosition);
        anim.SetBool(AnimParams.IsShadow, isShadow);
        if (isFinish)
        {
            anim.SetBool(AnimParams.IsPlayScene, false);
            anim.SetBool(AnimParams.IsWinLoseScene, true);
        }
    }

    public void ChangeScene(bool isMainScene)
    {
        anim?.SetBool(AnimParams.IsStartScene, isMainScene);
        anim?.SetBool(AnimParams.IsSearchScene, !isMainScene);
    }

    public void SetLevelUp(bool isLevelUp) => anim?.SetBool(AnimParams.IsLevelUp, isLevelUp);
}
