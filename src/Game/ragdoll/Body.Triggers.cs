using System.Collections;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

// Oil and lightning act on the body through trigger areas: oil sets the segment burning for a while, lightning
// flashes the whole figure between a black silhouette with white bones and its own look.
public sealed partial class Body
{
    private const int HazardEntryPoints = 10;
    private const float FireLifetime = 5f;
    private const float FlashStepSeconds = 0.05f;
    private const int FlashSteps = 10;
    private static readonly Vector3 HeadFlashScale = new(2, 1, 0);
    private static readonly WaitSeconds FlashWait = new(FlashStepSeconds);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == Tags.Oil && !Burning) CatchFire();
        if (other.Tag == Tags.Lightning)
        {
            _pForce?.PlayLightning();
            HazardTally.Of(Engine).LightningHits++;
            AddPoints(HazardEntryPoints, HitKinds.Lightning);
        }
    }

    // Lying in a lightning area starts the next flash as soon as the last one ends, without more points.
    protected override void OnTriggerStay(Collider2D other)
    {
        if (other.Tag == Tags.Lightning) _pForce?.PlayLightning();
    }

    /// <summary>The segment's fire is shown: it burns out 5 s after it was lit.</summary>
    public bool Burning => _fire != null && !_fire.IsDestroyed && _fire.ActiveSelf;

    /// <summary>
    /// Makes the segment's fire once, hidden: on the segment, at its world scale, its area on the segment's
    /// body. Lit and burnt out it is shown and hidden, so its area's fixture is made here and kept.
    /// </summary>
    public void AddFire()
    {
        if (_fire != null && !_fire.IsDestroyed) return;
        var template = Engine.FindObjectOfType<EffectManager>()?._stickFire;
        if (template == null) return;
        _fire = Engine.Instantiate(template);
        _fire.Transform.SetParent(Transform, worldPositionStays: true);
        _fire.Transform.LocalPosition = Vector3.Zero;
        _fire.SetActive(false);
    }

    private void CatchFire()
    {
        AddFire();
        if (_fire == null) return;
        // The flame stands upright as it is lit and then turns with the segment.
        var fire = _fire.Transform;
        for (int i = 0; i < fire.ChildCount; i++) fire.GetChild(i).Rotation = 0;
        _fire.SetActive(true);
        HazardTally.Of(Engine).Fires++;
        AddPoints(HazardEntryPoints, HitKinds.Fire);
        StartPooledSequence(_burnOut);
    }

    // Hides the fire 5 s of game time after it was lit; from then on the segment can catch fire again.
    private readonly BurnOut _burnOut;

    private sealed class BurnOut(Body body) : IEnumerator
    {
        private static readonly WaitSeconds Lifetime = new(FireLifetime);
        private bool _waited;

        public object? Current => _waited ? Lifetime : null;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            _waited = false;
            body._fire?.SetActive(false);
            return false;
        }

        public void Reset() => _waited = false;
    }

    private void AddPoints(int points, string kind)
    {
        if (_gController == null) return;
        _gController.scoreUshiby += points;
        _gController.ReportScore(Transform.Position, points, kind, GameObject);
    }

    // The segment's own flash (made with it), started over at every strike; a strike that comes while it still
    // runs gets one of its own.
    private readonly LightningFlash _lightningFlash;

    public void PlayLightning() =>
        StartPooledSequence((_lightningFlash.Running ? new LightningFlash(this) : _lightningFlash).Restart());

    /// <summary>Makes the segment's lightning flash once: placed on the segment, wider on the head, hidden.</summary>
    public void AddLightning()
    {
        if (_onHitLightning) return;
        var template = _pForce?.hitLightning;
        if (template == null) return;
        _hitLightning = Engine.Instantiate(template);
        _hitLightning.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (Name == ObjectNames.Head) _hitLightning.Transform.LocalScale = HeadFlashScale;
        _hitLightning.Transform.SetParent(Transform, worldPositionStays: true);
        SetFlashShown(false);
        _onHitLightning = true;
    }

    /// <summary>Five flash frames and five dark frames, 0.05 s of game time each, then the segment's own look.</summary>
    public IEnumerator Hitlightning() => new LightningFlash(this).Restart();

    private sealed class LightningFlash(Body body) : IEnumerator
    {
        // -1: restarted, not yet run; FlashSteps: ended.
        private int _step = FlashSteps;

        /// <summary>Run up to a wait and not yet at its end.</summary>
        public bool Running => _step >= 0 && _step < FlashSteps;

        public object? Current => Running ? FlashWait : null;

        public LightningFlash Restart()
        {
            _step = -1;
            return this;
        }

        public bool MoveNext()
        {
            if (_step >= FlashSteps) return false;
            _step++;
            if (_step == 0)
            {
                body._pSound?.PlayLightning(false);
                if (!body._onHitLightning) body.AddLightning();
                body.FlashFrame();
                return true;
            }
            if (_step < FlashSteps)
            {
                if (_step % 2 == 1) body.DarkFrame();
                else body.FlashFrame();
                return true;
            }
            body.EndFlash();
            return false;
        }

        public void Reset() => Restart();
    }

    private void EndFlash()
    {
        SetBonesColour(new Color(1, 1, 1, 0));
        if (_sprite != null) _sprite.Color = _tmpColor;
        SetFlashShown(false);
        _pSound?.PlayLightning(true);
        if (_pForce != null) _pForce._playLightning = false;
        // A segment that has come to rest sleeps and no longer reports the area it lies in; woken, it reports
        // it at the next step and the flash starts again.
        _body?.WakeUp();
    }

    private void FlashFrame()
    {
        foreach (var bone in bones)
        {
            if (bone == null) continue;
            var sprite = bone.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = Color.White;
            bone.SetActive(true);
        }
        SetFlashShown(true);
        if (_sprite != null) _sprite.Color = Color.Black;
    }

    private void DarkFrame()
    {
        SetBonesColour(new Color(1, 1, 1, 0));
        SetFlashShown(false);
        if (_sprite != null) _sprite.Color = _tmpColor;
    }

    private void SetFlashShown(bool shown)
    {
        var sprite = _hitLightning?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = shown;
    }
}
