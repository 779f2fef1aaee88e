using System.Collections;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

// Impact damage: how hard a contact was, what it shows and sounds, and what it scores.
public sealed partial class Body
{

    private const float StrengthScale = 0.25f;
    private const float HitEffectStrength = 10f;
    /// <summary>
    /// This threshold and the flesh, blood and cry ones are multiplied by _forceBounce, as are both
    /// squared speeds; the hit effect, fracture and joint snap strengths are compared as they
    /// stand.
    /// </summary>
    private const float CountedImpact = 0.15f;
    private const float FleshImpact = 0.5f;
    private const float BloodImpact = 2f;
    private const float CryImpact = 3f;
    private const float FractureStrength = 4f;
    private const float ScoreDivisor = 30f;
    private const float EffectLifetime = 1.5f;
    private const float BonesShownSpeedSquared = 20f;
    private const float HardHitSpeedSquared = 450f;
    private const float HardHitStepWait = 0.01f;
    private const float StepWait = 0.05f;
    private const float CounterStep = 0.025f;
    private const float PhaseEnd = 0.35f;
    private const float TintFraction = 0.1f;
    private const float OverlayAlphaSlope = 3f;
    private const float FixedJointSnapStrength = 1f;
    private const float ConcreteFactor = 2f;
    private const float DismountedVehicleFactor = 4f;
    private const float RidingVehicleFactor = 50f;

    private bool BloodOn => _gController != null && _gController.onBlood;

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.ContactCount == 0 || _body == null) return;
        var contact = collision.GetContact(0);
        // The velocity the segment had when the contact began: after the solver it has already bounced off.
        var velocity = collision.OwnVelocityAtBegin;
        silaUdara = StrengthScale * MathF.Abs(Vector2.Dot(contact.Normal, velocity));
        var point = new Vector3(contact.Point, 0);
        var other = collision.GameObject;

        if (other.CompareTag(Tags.Saw) && BloodOn) SpawnBlood(point);
        if (other.CompareTag(Tags.Concrete)) _forceBounce = ConcreteFactor;
        if (other.CompareTag(Tags.Vechicle)) _forceBounce = _pForce != null && _pForce.dismount ? DismountedVehicleFactor : RidingVehicleFactor;
        if (silaUdara > HitEffectStrength && HasLiveHinge) SpawnHit(Transform.Position);
        if (!(silaUdara > CountedImpact * _forceBounce)) return;

        _pForce?.Dismount();
        if (silaUdara > FleshImpact * _forceBounce) _pSound?.PlayFlesh();
        if (silaUdara > CryImpact * _forceBounce) _pSound?.PlayRndHit();
        bool bot = _pForce != null && _pForce._stickBot;
        if (bot && silaUdara > HitEffectStrength && HasLiveHinge)
        {
            Destroy(_hinge);
            if (BloodOn) SpawnBlood(point);
        }
        if (silaUdara > BloodImpact * _forceBounce && !attack && BloodOn) SpawnBlood(point);
        if (silaUdara > FleshImpact * _forceBounce && !attack) SpawnHit(point);

        float speedSquared = velocity.LengthSquared();
        // A segment runs one flush at a time (see RedAlert): it is started over only once the last has ended.
        if (!attack) StartPooledSequence(_flush.Restart(speedSquared));
        if (bot || _gController == null) return;

        int points = (int)(silaUdara + speedSquared / ScoreDivisor);
        var tally = ImpactTally.Of(Engine);
        if (silaUdara > FractureStrength)
        {
            _gController.scorePerelomy += points;
            tally.Fractures++;
            _gController.ReportScore(point, points, HitKinds.Fracture, GameObject);
        }
        else
        {
            _gController.scoreUshiby += points;
            tally.Bruises++;
            _gController.ReportScore(point, points, HitKinds.Bruise, GameObject);
        }
    }

    private bool HasLiveHinge => _hinge != null && !_hinge.IsDestroyed;

    protected override void OnCollisionStay(Collision2D collision)
    {
        if (_gController != null) _gController._fly = false;
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        // The flag belongs to the controller, not the segment: leaving one contact raises it even
        // if another lasts, until the next OnCollisionStay lowers it.
        if (_gController != null) _gController._fly = true;
    }

    private void SpawnBlood(Vector3 point)
    {
        // Counted before the template is checked, so the tally rises even when there is no effect
        // to spawn.
        ImpactTally.Of(Engine).BloodEffects++;
        Spawn(_pForce?._blood, point);
    }

    private void SpawnHit(Vector3 point)
    {
        ImpactTally.Of(Engine).HitEffects++;
        Spawn(_pForce?._hitParticle, point);
    }

    private void Spawn(ObjectTemplate? effect, Vector3 point)
    {
        if (effect == null) return;
        Engine.Pool.Release(Engine.Pool.Spawn(effect, point), EffectLifetime);
    }

    /// <summary>
    /// The segment flushes toward its hurt tint and back while, after a hard hit, its bone overlay fades in and
    /// out; a hard hit also starts slow motion. A segment runs one of these at a time.
    /// </summary>
    public IEnumerator RedAlert(float velocity) => new Flush(this).Restart(velocity);

    // The segment's own flush, started over for each impact: an impact starts no new routine.
    private readonly Flush _flush;

    /// <summary>
    /// The flush step by step: fourteen tint steps toward the hurt tint, fourteen back to the segment's own,
    /// each followed by a wait; a hard hit fades the bone overlay in over the first half and out over the second.
    /// </summary>
    private sealed class Flush(Body body) : IEnumerator
    {
        private enum Phase { Hurt, Recovery, Done }

        private float _velocity;
        // Set until Restart: a flush that was never started does nothing.
        private bool _begun = true;
        private bool _hardHit;
        private object? _wait;
        private Phase _phase = Phase.Done;
        private float _f;

        public object? Current => _wait;

        public Flush Restart(float velocity)
        {
            _velocity = velocity;
            _begun = false;
            _phase = Phase.Hurt;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                if (!body.BeginRedAlert(_velocity, out _hardHit, out float waitSec))
                {
                    _phase = Phase.Done;
                    return false;
                }
                _wait = Wait(waitSec);
                _f = 0;
                body.TintStep(body.tempColor);
                return true;
            }
            switch (_phase)
            {
                case Phase.Hurt:
                    if (_hardHit) body.SetBonesColour(new Color(1, 1, 1, OverlayAlphaSlope * _f));
                    _f += CounterStep;
                    if (_f < PhaseEnd)
                    {
                        body.TintStep(body.tempColor);
                        return true;
                    }
                    _phase = Phase.Recovery;
                    _f = 0;
                    body.TintStep(body._tmpColor);
                    return true;
                case Phase.Recovery:
                    if (_hardHit) body.SetBonesColour(new Color(1, 1, 1, 1 - OverlayAlphaSlope * _f));
                    _f += CounterStep;
                    if (_f < PhaseEnd)
                    {
                        body.TintStep(body._tmpColor);
                        return true;
                    }
                    _phase = Phase.Done;
                    body.EndRedAlert();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart(_velocity);
    }

    // The flush's start: none while one runs; bones shown past a speed; a hard hit starts slow motion and
    // steps faster (a side figure's once a frame). Gives the wait between steps.
    private bool BeginRedAlert(float velocity, out bool hardHit, out float waitSec)
    {
        hardHit = false;
        waitSec = StepWait;
        if (attack) return false;
        attack = true;
        if (velocity > BonesShownSpeedSquared * _forceBounce) HideBones(true);
        hardHit = velocity > HardHitSpeedSquared * _forceBounce;
        if (hardHit)
        {
            if (_pForce != null && _pForce.noHero)
            {
                waitSec = 0;
            }
            else
            {
                if (_gController != null && !_gController.slowMo) _gController.StartPooledSequence(_gController.SlowMo());
                _pSound?.PlayBones();
                waitSec = HardHitStepWait;
            }
        }
        return true;
    }

    // The flush's end: a hard enough impact snaps the segment's fixed joint; its own colour and bones come back.
    private void EndRedAlert()
    {
        if (silaUdara > FixedJointSnapStrength)
        {
            var fixedJoint = GetComponent<FixedJoint2D>();
            if (fixedJoint != null && !fixedJoint.IsDestroyed)
            {
                fixedJoint.Enabled = false;
                Destroy(fixedJoint);
            }
        }
        if (_sprite != null) _sprite.Color = _tmpColor;
        if (_skin != 2) HideBones(false);
        attack = false;
    }

    /// <summary>
    /// Shared so that the usual steps allocate nothing; the exact float matches in Wait work
    /// because waitSec is assigned from these same constants.
    /// </summary>
    private static readonly WaitSeconds HardHitWait = new(HardHitStepWait);
    private static readonly WaitSeconds NormalWait = new(StepWait);

    // A zero wait resumes at the next frame.
    private static object? Wait(float seconds) => seconds switch
    {
        HardHitStepWait => HardHitWait,
        StepWait => NormalWait,
        > 0 => new WaitSeconds(seconds),
        _ => null,
    };

    private void TintStep(Color target)
    {
        if (_sprite == null) return;
        var c = _sprite.Color;
        _sprite.Color = new Color(
            c.R + TintFraction * (target.R - c.R),
            c.G + TintFraction * (target.G - c.G),
            c.B + TintFraction * (target.B - c.B),
            c.A + TintFraction * (target.A - c.A));
    }

    private void SetBonesColour(Color colour)
    {
        foreach (var bone in bones)
        {
            var sprite = bone?.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = colour;
        }
    }
}
