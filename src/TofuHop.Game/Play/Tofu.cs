using TofuHop.Collection;
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// One tofu block: slides towards the centre line at the speed it was given, stops there unless the girl
/// lands on it first, and plays its animations. The tray under a sliding block hides once it stops or is
/// landed on. The table block at the foot of the stack is a <see cref="Tofu"/> too, but never slides.
/// </summary>
public sealed class Tofu : Behaviour, IShowcaseBlock
{
    // Block animator parameters; "IsMoveRight" is set on the tray too, which also has "Hide".
    public const string SpawnTrigger = "Spawn";
    public const string StopTrigger = "Stop";
    public const string HitTrigger = "Hit";
    public const string LandingTrigger = "Landing";
    public const string BonusTrigger = "Bonus";
    public const string ChangeAvatarTrigger = "ChangeAvatar";
    public const string LandingTypeParameter = "LandingType";
    public const string IsMoveRightParameter = "IsMoveRight";
    public const string HideTrigger = "Hide";

    public Rigidbody2D? _rigidbody;
    public Animator? tofuAnimator;
    public Animator? boardAnimator;
    public SortingGroup? sortingGroup;

    private bool isMoving = true;
    private bool isMoveRight;
    private bool isAlreadyLanded;
    private bool isAdRewardTofu;
    private FreshPart[]? fresh;
    private RigidbodyConstraints2D freshConstraints;

    // How one object of the block was when the block was built.
    private readonly record struct FreshPart(GameObject Part, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public bool IsAdRewardTofu => isAdRewardTofu;

    /// <summary>The pool the block came from, when it came from one.</summary>
    internal SimpleObjectPool<Tofu>? Pool { get; set; }

    public bool IsMoving => isMoving;

    public bool IsMoveRight => isMoveRight;

    public bool IsAlreadyLanded => isAlreadyLanded;

    /// <summary>The tray is still there and shown.</summary>
    public bool IsBoardActive => boardAnimator != null && !boardAnimator.IsDestroyed && boardAnimator.GameObject.ActiveInHierarchy;

    public void Initialize(float speed, int spawnCount, bool isAdRewardTofu)
    {
        if (sortingGroup != null)
            sortingGroup.SortingOrder = spawnCount;
        if (Transform.LocalPosition.X < 0f)
        {
            isMoveRight = true;
            SetVelocity(new Vector2(speed, 0f));
            tofuAnimator?.SetBool(IsMoveRightParameter, true);
            boardAnimator?.SetBool(IsMoveRightParameter, true);
        }
        else
        {
            SetVelocity(new Vector2(-speed, 0f));
        }
        tofuAnimator?.SetTrigger(SpawnTrigger);
        this.isAdRewardTofu = isAdRewardTofu;
        isMoving = true;
        // A block used again watches with the routine and steps of its last run.
        if (centreLineRoutine is { IsRunning: true })
        {
            StartCoroutine(WatchCentreLine());
            return;
        }
        centreLine ??= new CentreLineWatch(this);
        centreLine.Reset();
        centreLineRoutine = App.Routines.Restart(centreLineRoutine, this, centreLine);
    }

    public void Stop()
    {
        isMoving = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.Constraints = RigidbodyConstraints2D.FreezeAll;
        }
        var p = Transform.LocalPosition;
        if (ReachedCentre(p.X))
            Transform.LocalPosition = p with { X = 0f };
    }

    public void StopCenter()
    {
        Stop();
        tofuAnimator?.SetTrigger(StopTrigger);
        if (IsBoardActive)
            boardAnimator!.SetTrigger(HideTrigger);
    }

    public void ImmediateStop()
    {
        Stop();
        tofuAnimator?.SetTrigger(StopTrigger);
    }

    public void Hit()
    {
        Stop();
        tofuAnimator?.SetTrigger(HitTrigger);
    }

    public void Landing(LandingType landingType, bool isDefaultTofu)
    {
        Stop();
        tofuAnimator?.SetInteger(LandingTypeParameter, (int)landingType);
        tofuAnimator?.SetTrigger(LandingTrigger);
        if (isAlreadyLanded)
            return;
        isAlreadyLanded = true;
        if (!isDefaultTofu && IsBoardActive)
            boardAnimator!.SetTrigger(HideTrigger);
    }

    public void Bonus()
    {
        if (tofuAnimator != null && tofuAnimator.Enabled)
            tofuAnimator.SetTrigger(BonusTrigger);
    }

    public void ChangeAvatar() => tofuAnimator?.SetTrigger(ChangeAvatarTrigger);

    /// <summary>Notes how the block was built, so that <see cref="BackToFreshState"/> can put it back so.</summary>
    internal void RememberFreshState()
    {
        var parts = new List<FreshPart>();
        Remember(Transform, parts);
        fresh = parts.ToArray();
        freshConstraints = _rigidbody?.Constraints ?? RigidbodyConstraints2D.None;
    }

    /// <summary>
    /// A switched-off block goes back to how it was built: its parts as they were (the tray shown again, the
    /// faces and joints at rest), its body free to slide, its flags as a new block's. The animators went back
    /// to their first state and parameters when it was switched off.
    /// </summary>
    internal void BackToFreshState()
    {
        StopAllCoroutines();
        isMoving = true;
        isMoveRight = false;
        isAlreadyLanded = false;
        isAdRewardTofu = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.AngularVelocity = 0f;
            _rigidbody.Constraints = freshConstraints;
        }
        if (sortingGroup != null)
            sortingGroup.SortingOrder = 0;
        if (fresh == null)
            return;
        foreach (var part in fresh)
        {
            if (part.Part.IsDestroyed)
                continue;
            var t = part.Part.Transform;
            t.LocalScale = part.Scale;
            // The block itself stays switched off where the pool keeps it.
            if (part.Part == GameObject)
                continue;
            t.LocalPosition = part.Position;
            t.LocalRotation = part.Rotation;
            part.Part.SetActive(part.Active);
        }
    }

    private static void Remember(Transform t, List<FreshPart> parts)
    {
        parts.Add(new FreshPart(t.GameObject, t.GameObject.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale));
        for (var i = 0; i < t.ChildCount; i++)
            Remember(t.GetChild(i), parts);
    }

    /// <summary>Shows the block still and without its tray (the gacha scene's display).</summary>
    /// <summary>On show in the gacha's staging: no board, and the body takes no part in physics.</summary>
    public void StandOnShow()
    {
        HideBoard();
        var body = _rigidbody ?? GameObject.GetComponent<Rigidbody2D>();
        if (body != null)
            body.Simulated = false;
    }

    public void HideBoard()
    {
        if (tofuAnimator != null)
            tofuAnimator.Enabled = false;
        isMoving = false;
        if (boardAnimator != null)
            Destroy(boardAnimator.GameObject);
        boardAnimator = null;
    }

    // Checked after every physics step, so a block never shows past the centre line.
    private IEnumerator<Wait?> WatchCentreLine()
    {
        while (isMoving)
        {
            yield return Wait.NextPhysicsStep;
            if (isMoving && ReachedCentre(Transform.LocalPosition.X))
                StopCenter();
        }
    }

    private bool ReachedCentre(float x) => isMoveRight ? x >= 0f : x <= 0f;

    private CentreLineWatch? centreLine;
    private Routine? centreLineRoutine;

    /// <summary>The steps of <see cref="WatchCentreLine"/>, to run again each time the block is used.</summary>
    private sealed class CentreLineWatch(Tofu tofu) : IEnumerator<Wait?>
    {
        private bool resumed;

        public Wait? Current => Wait.NextPhysicsStep;

        object? System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (resumed && tofu.isMoving && tofu.ReachedCentre(tofu.Transform.LocalPosition.X))
                tofu.StopCenter();
            resumed = true;
            return tofu.isMoving;
        }

        public void Reset() => resumed = false;

        public void Dispose()
        {
        }
    }

    private void SetVelocity(Vector2 velocity)
    {
        if (_rigidbody != null)
            _rigidbody.Velocity = velocity;
    }
}
