/*
 * Counts each ruby touched and destroys it, so the same ruby cannot be counted twice.
 */
using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Objects;

/// <summary>A stand-alone test runner that counts the rubies it touches.</summary>
public class FakePlayer : Component
{
    public GameObject? txt;
    public int rubiesCollected;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != Tags.Ruby)
            return;
        rubiesCollected++;
        // The total is fixed text: the third ruby shows "Rubies : 3/7", and nothing here stops at
        // seven.
        SceneUi.SetText(txt, "Rubies : " + rubiesCollected.ToString(CultureInfo.InvariantCulture) + "/7");
        Runtime.Destroy(other.GameObject);
    }
}
