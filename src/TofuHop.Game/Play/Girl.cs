using System.Numerics;
using TofuHop.Audio;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Play;

/// <summary>
/// The girl on top of the stack: jumps straight up when told, reports how each contact ended (on top of a
/// block, on the table, against a block), and wears the avatar's animated look with its effects.
/// </summary>
public sealed class Girl : Behaviour
{
    /// <summary>The value of the animation parameter "JumpType".</summary>
    public enum JumpType
    {
        Normal = 1,
        FeverLeft = 2,
        FeverRight = 3,
    }

    // Avatar animator parameters.
    public const string ChangeAvatarTrigger = "ChangeAvatar";
    public const string LongWaitTrigger = "LongWait";
    public const string BeginTrigger = "Begin";
    public const string JumpTrigger = "Jump";
    public const string LandingTrigger = "Landing";
    public const string HitRightTrigger = "HitRight";
    public const string HitLeftTrigger = "HitLeft";
    public const string ContinueTrigger = "Continue";
    public const string LandingTypeParameter = "LandingType";
    public const string JumpTypeParameter = "JumpType";
    public const string IsFeverParameter = "IsFever";

    public const string GroundColliderMark = "Ground";
    public const string SuccessColliderMark = "Success";

    /// <summary>Game seconds on the title screen before the idle animation plays (and again after each).</summary>
    public const float LongWaitSeconds = 15f;

    public Template? landingCenterEffectTemplate;
    public Template? landingEffectTemplate;
    public Template? hitEffectTemplate;
    public float defaultJumpPower = 10f;

    /// <summary>Optional: the stretch at take-off and the squash on landing.</summary>
    public SquashStretch? squashStretch;
    public Rigidbody2D? _rigidbody;
    public Transform? avatarPivot;
    public GameObject[] feverEffectArray = Array.Empty<GameObject>();

    private Animator? animator;
    private AnimationEventReceiver? eventReceiver;
    private Action groundLandingCallback = ActionExtensions.EmptyAction;
    private Action succeededCallback = ActionExtensions.EmptyAction;
    private Action failedCallback = ActionExtensions.EmptyAction;
    private Action continueCallback = ActionExtensions.EmptyAction;
    private bool isBegin;
    private bool isJumping;
    private bool isFever;
    private int jumpType;
    private bool isContinue;
    private float jumpPower;
    private Routine? longWaitRoutine;
    private int frameCount = -1;
    private Transform? effectGroup;

    // The voices' paths, made once rather than at every jump.
    private static readonly string JumpVoice = GameSounds.Voice(GameSounds.VoiceJump);
    private static readonly string HitVoice = GameSounds.Voice(GameSounds.VoiceHit);

    /// <summary>The animator of the current avatar object.</summary>
    public Animator? Animator => animator;

    public bool IsBegin => isBegin;

    public bool IsJumping => isJumping;

    public bool IsFever => isFever;

    public bool IsContinue => isContinue;

    /// <summary>Upward speed of the next jump.</summary>
    public float JumpPower => jumpPower;

    /// <summary>The side of the last fever jump (2 or 3).</summary>
    public int LastFeverJumpType => jumpType;

    public bool IsLongWaitRunning => longWaitRoutine is { IsRunning: true };

    protected override void Awake()
    {
        jumpType = App.Random.Range(0, 2) == 0 ? (int)JumpType.FeverLeft : (int)JumpType.FeverRight;
        _rigidbody ??= GetComponent<Rigidbody2D>();
        // Made while her scene is built, so it is that scene's: the effects shown go with it.
        effectGroup = new GameObject("GirlEffects").Transform;
    }

    /// <summary>Dresses the girl with the record's avatar.</summary>
    public void ChangeAvatar()
    {
        var rows = SpreadsheetDataManager.Instance?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        var id = GameDataManager.GameData.avatarId;
        var row = rows?.Find(r => r.id == id);
        if (row == null)
        {
            App.Log.Warning($"Avatar {id} is not in the catalogue; the default avatar is worn.");
            row = rows?.Find(r => r.id == Const.DefaultAvatarId);
        }
        if (row != null)
            ChangeAvatar(row);
    }

    public void ChangeAvatar(AvatarData avatarData)
    {
        var template = avatarData.GetAvatarTemplate;
        if (template == null || avatarPivot == null)
        {
            // Keep the current look rather than leave the girl invisible.
            App.Log.Warning($"Avatar '{avatarData.templateName}' has no template (or the girl has no avatar pivot); the look stays.");
            return;
        }
        for (var i = avatarPivot.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(avatarPivot.GetChild(i).GameObject);
        var avatar = App.Resources.Instantiate(template, avatarPivot);
        animator = avatar.GetComponent<Animator>() ?? avatar.GetComponentInChildren<Animator>();
        eventReceiver = animator?.GetComponent<AnimationEventReceiver>() ?? avatar.GetComponentInChildren<AnimationEventReceiver>();
        animator?.SetTrigger(ChangeAvatarTrigger);
        this.SafeStopRoutine(longWaitRoutine);
        longWaitRoutine = StartCoroutine(LongWait());
    }

    /// <summary>The run begins: the four outcomes of a contact go to these callbacks from now on.</summary>
    public void Begin(Action groundLandingCallback, Action succeededCallback, Action failedCallback, Action continueCallback)
    {
        this.groundLandingCallback = groundLandingCallback ?? ActionExtensions.EmptyAction;
        this.succeededCallback = succeededCallback ?? ActionExtensions.EmptyAction;
        this.failedCallback = failedCallback ?? ActionExtensions.EmptyAction;
        this.continueCallback = continueCallback ?? ActionExtensions.EmptyAction;
        jumpPower = defaultJumpPower;
        animator?.SetTrigger(BeginTrigger);
        isBegin = true;
        this.SafeStopRoutine(longWaitRoutine);
        longWaitRoutine = null;
    }

    public void ChangeJumpPower(float jumpPower) => this.jumpPower = jumpPower;

    /// <summary>Jumps straight up unless already in the air.</summary>
    public void Jump()
    {
        if (isJumping)
            return;
        if (_rigidbody != null)
            _rigidbody.Velocity = new Vector2(0f, jumpPower);
        if (isFever)
        {
            jumpType = jumpType == (int)JumpType.FeverLeft ? (int)JumpType.FeverRight : (int)JumpType.FeverLeft;
            animator?.SetInteger(JumpTypeParameter, jumpType);
        }
        animator?.SetTrigger(JumpTrigger);
        isJumping = true;
        squashStretch?.TakeOff();
        // "Hup!": one at a time, a quick tap restarts it rather than piling up.
        App.TryGetService<ISoundService>()?.PlayVoice(JumpVoice, 1);
    }

    public void Landing(LandingType landingType, bool isAlreadyLanded)
    {
        animator?.SetInteger(LandingTypeParameter, (int)landingType);
        animator?.SetTrigger(LandingTrigger);
        if (isAlreadyLanded)
            return;
        squashStretch?.Land();
        SpawnEffect(landingType == LandingType.Just ? landingCenterEffectTemplate : landingEffectTemplate, Transform.Position);
    }

    public void BeginFever()
    {
        isFever = true;
        animator?.SetBool(IsFeverParameter, true);
        foreach (var effect in feverEffectArray)
            effect.SetActive(true);
    }

    public void EndFever()
    {
        isFever = false;
        animator?.SetBool(IsFeverParameter, false);
        animator?.SetInteger(JumpTypeParameter, (int)JumpType.Normal);
        foreach (var effect in feverEffectArray)
            effect.SetActive(false);
    }

    /// <summary>Puts the girl back on the centre line after a continue; she drops onto the stack and lands quietly.</summary>
    public void Continue()
    {
        isContinue = true;
        var p = Transform.Position;
        Transform.Position = p with { X = 0f };
        animator?.SetTrigger(ContinueTrigger);
        if (_rigidbody != null)
        {
            _rigidbody.Simulated = true;
            _rigidbody.Velocity = Vector2.Zero;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isContinue)
        {
            isContinue = false;
            Landing(LandingType.Center, true);
            return;
        }

        var name = collision.OtherCollider.Name;
        if (name.Contains(GroundColliderMark, StringComparison.Ordinal))
        {
            if (!isBegin)
                return;
            isJumping = false;
            animator?.SetInteger(LandingTypeParameter, (int)LandingType.Center);
            animator?.SetTrigger(LandingTrigger);
            squashStretch?.Land();
            groundLandingCallback();
            return;
        }

        // The velocity as the contact began: by now the solver has already stopped her.
        if (name.Contains(SuccessColliderMark, StringComparison.Ordinal) && isJumping && collision.Velocity.Y < 0f)
        {
            succeededCallback();
            isJumping = false;
            return;
        }

        Hit(collision);
    }

    private void Hit(Collision2D collision)
    {
        var otherX = collision.OtherCollider.Transform.Position.X;
        animator?.SetTrigger(Transform.Position.X < otherX ? HitRightTrigger : HitLeftTrigger);
        App.TryGetService<ISoundService>()?.PlayVoice(HitVoice, 1);
        failedCallback();
        // Every hit adds its listener; the frame check keeps their calls to one per raise.
        eventReceiver?.onEvent1.AddListener(() =>
        {
            var frame = Time.FrameCount;
            if (frameCount == frame)
                return;
            frameCount = frame;
            continueCallback();
        });
        if (_rigidbody != null)
            _rigidbody.Simulated = false;
        isJumping = false;
        var points = collision.ContactPoints;
        var at = points.Count > 0 ? new Vector3(points[0], Transform.Position.Z) : Transform.Position;
        SpawnEffect(hitEffectTemplate, at);
    }

    private IEnumerator<Wait?> LongWait()
    {
        while (true)
        {
            yield return Wait.Seconds(LongWaitSeconds);
            animator?.SetTrigger(LongWaitTrigger);
        }
    }

    // Effects live in the world, not on the girl, and go back to the app's pool when their particles are gone.
    private void SpawnEffect(Template? template, Vector3 position)
    {
        if (template == null)
            return;
        if (effectGroup != null && !effectGroup.IsDestroyed && PlayPools.Of(App).Enabled)
        {
            try
            {
                PlayPools.Of(App).Pool<ParticleEventReceiver>(template, static (pool, receiver) =>
                    receiver.OnEnd.AddListener(() => pool.Return(receiver))).Rent(effectGroup, position, Quaternion.Identity);
                return;
            }
            catch (InvalidOperationException)
            {
                // An effect without a receiver cannot say when it is over: it is made and timed as before.
            }
        }
        var effect = App.Resources.Instantiate(template, position, Quaternion.Identity);
        var receiver = effect.GetComponent<ParticleEventReceiver>();
        if (receiver != null)
            receiver.OnEnd.AddListener(() => Destroy(effect));
        else
            Destroy(effect, 3f);
    }
}
