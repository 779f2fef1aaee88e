namespace RagdollGauntlet.Platform;

/// <summary>Draws the world at the end of each frame. The window backend implements it; headless runs have none.</summary>
public interface IPresenter
{
    void Present(Engine engine);
}

/// <summary>A component advanced in the animation phase, after the late frame hooks.</summary>
public interface IAnimated
{
    void Animate(float gameDeltaTime, float realDeltaTime);
}
