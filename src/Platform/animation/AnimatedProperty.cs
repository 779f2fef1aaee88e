namespace RagdollGauntlet.Platform;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Alpha of the target's first <see cref="IFadeable"/> (sprite, label, image); reads <see cref="Keyframe.value"/>.</summary>
    Alpha,
    /// <summary>Local scale; reads <see cref="Keyframe.vector"/>.</summary>
    Scale,
    /// <summary>Local position; reads <see cref="Keyframe.vector"/>.</summary>
    Position,
    /// <summary>Local rotation in degrees; reads <see cref="Keyframe.value"/>.</summary>
    Rotation,
    /// <summary>The target's active flag, on when <see cref="Keyframe.value"/> is at least 0.5; always stepped.</summary>
    Active,
    /// <summary>Text of the target's first <see cref="ITextDisplay"/>; reads <see cref="Keyframe.text"/>; always stepped.</summary>
    Text,
}
