namespace Hopdash.Engine.Core;

/// <summary>Runs with every fixed step, after the components' <c>FixedUpdate</c>.</summary>
public interface IFixedStepHook
{
    void Step(float fixedDeltaTime);

    /// <summary>Once a frame, after its fixed steps (there may be none) and before <c>Update</c>.</summary>
    void AfterFixedSteps()
    {
    }
}
