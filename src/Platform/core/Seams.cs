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

    /// <summary>Resolves what the animation needs ahead of its first frame, so that frame allocates nothing.</summary>
    void Prepare();
}

/// <summary>Something drawn with an alpha that animations and fades can set (sprites, labels, images).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>Something that shows a text that animations can set (labels).</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}
