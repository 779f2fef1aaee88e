namespace RagdollGauntlet.Game;

/// <summary>The badge of the vehicles not bought yet that the saved coins would pay for.</summary>
public sealed class PushVehicle : PushBadge
{
    protected override string Prefix => SaveKeys.VehiclePrefix;
}
