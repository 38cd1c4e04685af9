using Hopdash.Engine;

namespace Hopdash.Game.Race.Runner;

/// <summary>Placeholder until the movement controller lands; only what the driver calls.</summary>
public class CharacterController2D : Component
{
    public bool isBot;
    public GameObject? globalScript;
    public PlayerMovement? pM;
    public int MoveCalls;
    public bool NextMoveResult;
    public float BodyVelocityX;

    public bool Move(float move, bool jump, int numberOfJump, bool isBot, bool freeJump)
    {
        MoveCalls++;
        return jump && NextMoveResult;
    }

    public void SetSpeedToZero() { }

    public void GetDamaged() { }
}
