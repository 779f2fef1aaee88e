namespace RagdollGauntlet.Game;

/// <summary>A hinge's lower and upper angle, in degrees.</summary>
public struct JointLimits(float min, float max)
{
    public float min = min;
    public float max = max;
}
