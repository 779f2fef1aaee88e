/*
 * Gives a segment its normal colour, called from Body.Start with the skin index already stored on
 * the segment. Body copies the result into _tmpColor right afterwards and returns to it after a
 * lightning flash, so a tint set here outlasts the flash. An index outside 1 to 5, such as the 0
 * forced on a noHero figure, leaves the renderer's colour as it was.
 */
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The tint a segment takes for its skin index: the skin's colour, its second colour on left segments, its
/// pans colour on the named segments, then the skin's last touch. Each step overrides the one before.
/// </summary>
internal static class SkinLook
{
    public static void Apply(Body body, PlayerSettings set, SpriteRenderer sprite)
    {
        switch (body._skin)
        {
            case 1:
                body._fatman = set._fatman;
                body._fatman?.ChangeSprite(sprite);
                Tint(body, sprite, set._hulkColor, set._hulkColor2);
                // Must follow Tint: a left foot first gets _hulkColor2, then ends in _hulkPans.
                if (body.IsNamed(ObjectNames.RightFoot, ObjectNames.LeftFoot) || body.Name == ObjectNames.Spine) sprite.Color = set._hulkPans;
                break;
            case 2:
                Tint(body, sprite, set._spiderColor, set._spiderColor2);
                if (body.IsNamed(ObjectNames.RightFoot, ObjectNames.LeftFoot, ObjectNames.RightHand, ObjectNames.LeftHand)) sprite.Color = set._spiderPans;
                break;
            case 3:
                Tint(body, sprite, set._ironColor, set._ironColor2);
                if (body.IsNamed(ObjectNames.RightFoot, ObjectNames.LeftFoot, ObjectNames.RightHand, ObjectNames.LeftHand)) sprite.Color = set._ironPans;
                break;
            case 4:
                Tint(body, sprite, set._capColor, set._capColor2);
                if (body.IsNamed(ObjectNames.LowFoot, ObjectNames.LowFoot2, ObjectNames.LeftHand2, ObjectNames.RightHand2)) sprite.Color = set._capPans;
                if (body.Name == ObjectNames.SpineA) sprite.Color = Color.White;
                break;
            case 5:
                Tint(body, sprite, set._deadColor, set._deadColor2);
                if (body.IsNamed(ObjectNames.LowFoot2, ObjectNames.LowFoot)) sprite.Color = set._deadPans;
                // Both calls are made for every skin-5 segment; each method checks the segment's
                // name itself, and its hz flag stops a second piece being hung.
                body.AddDeadFoot();
                body.AddDeadHand();
                break;
        }
    }

    private static void Tint(Body body, SpriteRenderer sprite, Color colour, Color leftColour)
    {
        sprite.Color = body.LeftBody ? leftColour : colour;
    }
}
