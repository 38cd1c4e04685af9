using Hopdash.Engine;

namespace Hopdash.Game.Race.Runner;

public class PlayerMovement : Component
{
    public CharacterController2D controller = null!;

    public int playerIndex = 1;
    public float rSpeed = 1f;
    public int arena0CurrentJump;
    public bool isFinished;
    public float endTimer;
    public float botStupidChance;

    public bool isDamaged;
    public bool isBoosted;
    public bool isSlowed;
    public float doubleJumpTimer;
}
