using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.UI;

namespace ReefRampage.Surface;

/// <summary>
/// The player's shark on the beach: swims under the player's steering, leaps on the attack button, knocks
/// props and balls about for points, loses health to bullets and while stranded on the sand, and shows the
/// task caption and (once a run) the help card.
/// </summary>
[CrossSceneState]
public sealed class Controller : Behaviour
{
    public const float JumpForce = 4500f;

    /// <summary>Health lost per second on the sand: the old 0.25 a frame at the 60 frames a second it was tuned for.</summary>
    public const float StrandedLossPerSecond = 15f;

    /// <summary>How close the body comes to the shore before a slide stops.</summary>
    private const float ShoreGap = 0.05f;
    /// <summary>The freeze the task caption holds while it shows.</summary>
    public const string TaskCaptionFreeze = "task caption";

    private const string SlowSwim = "Slow Swim", QuickSwim = "Quick Swim", JumpClip = "Jump", DeathClip = "deathcrok";

    public static float Health = 100f;
    public static bool Attacking;
    public static bool StillInWater;
    public static bool nearToShore;
    public static Color ScorePopColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static string _helpShown = "NotShown";
    public static bool sb_taskSeen;

    public float MoveSpeed = 8f;
    public float RotateSpeed = 40f;
    [NotSerialized] public Vector3 MoveDir;
    [NotSerialized] public Vector3 JumpDir;
    public GuiText? DebugText;
    public GuiText? ScorePop;
    public GuiText? TaskText;
    public bool onGround;
    public bool inWater;
    public bool Jumping;
    public bool isrunning;
    public bool MovingForward;
    public bool MovingBackward;
    public GuiTexture? HealthBar;
    public GuiTexture? HealthBarFrame;
    public GuiTexture? HealthCroc;
    public GuiTexture? CounterIcon;
    public GuiTexture? TimerIcon;
    public GuiTexture? ScoreIcon;
    public GuiTexture? HelpPop;
    public GuiTexture? HelpOk;
    public GuiTexture? TaskPatch;
    public GuiTexture? AttackButtn;
    public GameObject? SharkBody;
    public GameObject? HelpObj;
    public GameObject? _levelFail;
    public AudioSource? _swimSound;
    public float buildTexPageWidth = ScreenFit.PageWidth;
    public float buildTexPageHeight = ScreenFit.PageHeight;
    public float GUIPageWidth = ScreenFit.PageWidth;
    public float GUIPageHeight = ScreenFit.PageHeight;

    private static readonly Vector3 PopRest = new(0.5f, 0.4f, 0f);
    private Rigidbody? _body;
    private BoxCollider? _box;
    private Animation? _animation;
    private TweenArgs? _popDrift;
    private bool _popDrifting;
    private bool _deathRoll;
    // The frame the help card went: the key or pad button that closed it (whoever read it first) is no leap.
    private int _helpClosedFrame = -1;

    public static void ResetState()
    {
        Health = 100f;
        Attacking = false;
        StillInWater = false;
        nearToShore = false;
        ScorePopColor = new Color(1f, 235f / 255f, 4f / 255f, 1f);
        _helpShown = "NotShown";
        sb_taskSeen = false;
    }

    private bool JumpPlaying => _animation?.IsPlaying(JumpClip) ?? false;

    protected override void Awake() => _levelFail = FindWithTag("LevelFailPage");

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _box = GetComponent<BoxCollider>();
        _animation = GetComponentInChildren<Animation>();
        sb_taskSeen = false;
        _swimSound = FindWithTag("SwimShark")?.GetComponent<AudioSource>();
        Input.MultiTouchEnabled = true;

        if (Find("water_plane_top") is { } waterTop)
        {
            waterTop.Tag = "WaterTop";
            var trigger = waterTop.AddComponent<MeshCollider>();
            trigger.Convex = true;
            trigger.IsTrigger = true;
        }

        RotateSpeed = 40f;
        ScorePop = Find("ScorePop")?.GetComponent<GuiText>();
        ScorePopColor = new Color(1f, 235f / 255f, 4f / 255f, 1f);
        _popDrift = new TweenArgs { Time = 1.5f, Delay = 0.1f, Ease = Ease.Spring };

        TaskPatch = Element("TaskPatch");
        TaskText = Find("TaskText")?.GetComponent<GuiText>();
        SharkBody = Find("Armature");
        HealthBar = Element("HealthBarFill");
        HealthBarFrame = Element("HealthBarFrame");
        HealthCroc = Element("HealthCroc");
        CounterIcon = Element("CounterIcon");
        TimerIcon = Element("TimerIcon");
        ScoreIcon = Element("ScoreIcon");
        TextureSizer(HealthBar);
        TextureSizer(HealthBarFrame);
        if (HealthCroc is not null) GuiTextureSizer(HealthCroc, 113f, 38f);
        TextureSizer(CounterIcon);
        TextureSizer(TimerIcon);
        TextureSizer(ScoreIcon);
        if (TaskPatch is not null)
        {
            GuiTextureSizer(TaskPatch, 700f, 95f);
            TaskPatch.Enabled = false;
        }
        if (TaskText is not null)
        {
            TaskText.Text = "";
            if (TaskPatch is not null) TaskText.Transform.Position = TaskPatch.Transform.Position + new Vector3(0.1f, 0.03f, 10f);
            TaskText.FontSize = Screen.Width / 30;
        }
        if (ScorePop is not null) ScorePop.FontSize = Maths.RoundToInt(Screen.Width * 0.035f);

        // The card waits hidden in the scene: shown, it would freeze the game from the first frame.
        HelpObj ??= HiddenObject("HelpObjects");
        HelpPop ??= HelpObj?.Transform.Find("HelpPop")?.GameObject.GetComponent<GuiTexture>();
        HelpOk ??= HelpObj?.Transform.Find("HelpOk")?.GameObject.GetComponent<GuiTexture>();
        HelpObj?.SetActive(false);

        if ((StaticVariables._currentLevel == 1 || Scenes.ActiveScene.Name == GameManager.IntroScene) && _helpShown == "NotShown")
        {
            _helpShown = "Shown";
            TextureSizer(HelpPop);
            TextureSizer(HelpOk);
            Invoke(nameof(WaitForHelp), 1f);
        }
        Invoke(nameof(PauseforTask), 2f);

        Health = 100f;
        Prefs.SetInt(SharkGameEnum._levelScore, 0);
        Jumping = isrunning = MovingForward = MovingBackward = false;
        Attacking = false;

        AttackButtn = Element("AttackButn");
        if (AttackButtn is not null) GuiTextureSizer(AttackButtn, 122f, 122f);

        MoveSpeed = 8f;
        if (GameManager._gameManagerScript is { } manager) manager.CurrentGamePlayer = this;
    }

    private GuiTexture? Element(string name) => Find(name)?.GetComponent<GuiTexture>();

    private GameObject? HiddenObject(string name)
    {
        foreach (var obj in Runtime.Objects)
            if (obj.Name == name && !obj.IsDestroyed && obj.Scene == GameObject.Scene) return obj;
        return null;
    }

    public void GuiTextureSizer(GuiTexture element, float textureWidth, float textureHeight) => ScreenFit.Explicit(element, textureWidth, textureHeight);

    /// <summary>The texture-size rule; an element without a picture keeps its size.</summary>
    public void TextureSizer(GuiTexture? element)
    {
        if (element?.Texture is not null) ScreenFit.TextureSize(element);
    }

    protected override void Update()
    {
        // A dead shark only rolls: no steering, and no swim clip taking over from the roll.
        if (_deathRoll)
        {
            if (_animation?[DeathClip] is { Enabled: true, NormalizedTime: > 0.9f }) Scenes.LoadScene("LevelFail");
            return;
        }
        KeepUpright();

        var vertical = Input.GetAxis("Vertical");
        var horizontal = Input.GetAxis("Horizontal");
        MoveDir = Transform.Forward * vertical * MoveSpeed;
        JumpDir = Transform.Forward * 2f;
        if (MoveDir.LengthSquared() == 0f && _swimSound is { IsPlaying: true }) _swimSound.Stop();

        if (Input.GetKey(Key.Up) || vertical > 0.1f) MoveForward(); else MovingForward = false;
        if (Input.GetKey(Key.Down) || vertical < -0.1f) MoveBackward(); else MovingBackward = false;
        if (Input.GetKey(Key.Left) || horizontal < -0.2f) MoveLeft();
        if (Input.GetKey(Key.Right) || horizontal > 0.2f) MoveRight();

        // A frozen game (help card, task caption, quit popup) takes no leap from the keyboard either; the
        // keys that close the help card must not leave a leap waiting for the thaw.
        var closedHelp = CloseHelpFromKeyboard() || _helpClosedFrame == Time.FrameCount;
        if (Input.GetButtonDown("Jump") && !Jumping && !closedHelp && Time.TimeScale > 0f) StartJump();
        if (!Input.AnyKey && !JumpPlaying && !Jumping) _animation?.CrossFade(SlowSwim, 0.2f);

        // The bite button acts on the press, through the same hit test as every other tap, so a page over it
        // takes the touch instead.
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || AttackButtn is null) continue;
            if (TapHitTest.FrontMostAt(Runtime, touch.Position) == AttackButtn && !Jumping && Time.TimeScale > 0f) StartJump();
        }

        // A catch still on its way (the person dies a moment after the touch) that meets the target wins over
        // a death in the same moment.
        if (Health <= 0f && !GameManager.LevelCompleted && !GameManager.TargetMetByPendingKills()
            && GameManager._gameManagerScript is { ReviveOpened: false } manager)
        {
            TimeManager.LevelFailed = true;
            manager.LevelHasFailed(FailCause.OutOfHealth);
        }

        if (_animation?[DeathClip] is { Enabled: true, NormalizedTime: > 0.9f }) Scenes.LoadScene("LevelFail");

        DriftScorePop();

        // Stranded means out of the water on the sand: brushing the shore's side while still afloat (turning
        // at the water's edge) costs nothing.
        if (onGround && !StillInWater && Health > 0f)
        {
            Health -= StrandedLossPerSecond * Time.DeltaTime;
            ResizeHealthBar();
        }
    }

    /// <summary>Space or Enter closes the help card as a tap on its OK button does; true when it did.</summary>
    private bool CloseHelpFromKeyboard()
    {
        if (HelpObj is not { ActiveInHierarchy: true } || HelpPop is not { IsLive: true }) return false;
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter)) return false;
        CloseHelp();
        return true;
    }

    private void KeepUpright()
    {
        var e = Transform.EulerAngles;
        var clock = Time.Elapsed;
        if (e.Z > 3f)
        {
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.Euler(0f, e.Y, 0f), 0.2f * clock);
            e = Transform.EulerAngles;
            if (e.X > 1f) Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.Euler(0f, e.Y, 0f), 0.2f * clock);
        }
        if (SharkBody is not null && !JumpPlaying && SharkBody.Transform.EulerAngles.X >= 4f)
            SharkBody.Transform.Rotation = Rotations.Slerp(SharkBody.Transform.Rotation, Rotations.Euler(0f, Transform.EulerAngles.Y, 0f), 0.02f * clock);
    }

    /// <summary>
    /// A shown pop-up drifts towards the top while it fades. The drift is asked for once per pop-up: a move
    /// asked for again with the same arguments would be dropped anyway, but not without a look-up every frame.
    /// </summary>
    private void DriftScorePop()
    {
        if (ScorePop is null || ScorePop.Text.Length == 0) return;
        if (!_popDrifting)
        {
            _popDrifting = true;
            Tween.MoveTo(ScorePop.GameObject, new Vector3(0.4f, 0.9f, ScorePop.Transform.Position.Z), _popDrift);
        }
        ScorePopColor = ScorePopColor.WithAlpha(ScorePopColor.A - 0.6f * Time.DeltaTime);
        ScorePop.Color = ScorePopColor;
        if (ScorePopColor.A <= 0f) ResetPop();
    }

    private void ResetPop()
    {
        if (ScorePop is null) return;
        Tween.Stop(ScorePop.GameObject, TweenKind.Move);
        _popDrifting = false;
        ScorePopColor = ScorePopColor.WithAlpha(1f);
        ScorePop.Color = ScorePopColor;
        ScorePop.Text = "";
        ScorePop.Transform.Position = PopRest with { Z = ScorePop.Transform.Position.Z };
    }

    private void ShowPoints(int points)
    {
        if (ScorePop is not null) ScorePop.Text = PointsText(points);
        Prefs.AddInt(SharkGameEnum._levelScore, points);
        Invoke(nameof(ResetSCorePop), 2.1f);
    }

    // A prop's points are a few round values: each text is made once, so a hit lays out nothing new.
    private static readonly Dictionary<int, string> PointsTexts = [];

    private static string PointsText(int points)
    {
        if (!PointsTexts.TryGetValue(points, out var text)) PointsTexts[points] = text = "+" + points.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>The health bar's height follows the health (and keeps following it below zero).</summary>
    public void ResizeHealthBar()
    {
        if (HealthBar is not null) GuiTextureSizer(HealthBar, 46f, Health * 2.12f);
    }

    private void StartSwimSound()
    {
        if (_swimSound is { IsPlaying: false }) _swimSound.Play();
    }

    public void MoveForward()
    {
        Swim(changesTurnRate: true);
        MovingForward = true;
    }

    public void MoveBackward()
    {
        RotateSpeed = 30f;
        Swim(changesTurnRate: false);
        MovingBackward = true;
    }

    private void Swim(bool changesTurnRate)
    {
        StartSwimSound();
        Transform.Translate(StopAtShore(MoveDir * (MoveSpeed / 5f) * Time.DeltaTime), Space.World);
        // A leap keeps its clip and speeds until it ends.
        if (Jumping || JumpPlaying) return;
        if (inWater)
        {
            _animation?.CrossFade(QuickSwim, 0.5f);
            MoveSpeed = 8f;
            if (changesTurnRate) RotateSpeed = 40f;
        }
        else if (StillInWater)
        {
            SwimAt(1f);
            MoveSpeed = 7f;
            if (changesTurnRate) RotateSpeed = 35f;
        }
        else
        {
            SwimAt(1.5f);
            MoveSpeed = 6f;
            if (changesTurnRate) RotateSpeed = 30f;
        }
    }

    /// <summary>
    /// The part of a slide the shark can make before its body meets the shore or anything else fixed. The
    /// slide moves the body directly, so without this a shark swimming at the beach would sink into its
    /// edge a little more every frame until the physics lifted it onto the sand: the sand must take a leap.
    /// Loose props are left to the contacts, which push them.
    /// </summary>
    private Vector3 StopAtShore(Vector3 step)
    {
        var length = step.Length();
        if (_box is null || length < 1e-6f) return step;
        var direction = step / length;
        var scale = Transform.LossyScale;
        var half = _box.Size * scale / 2f;
        var centre = _box.Center * scale;
        var reach = Vector3.Dot(direction, Transform.Forward) >= 0f ? half.Z + centre.Z : half.Z - centre.Z;
        var physics = Runtime.Physics3D();
        var allowed = length;
        for (var side = -1; side <= 1; side++)
        {
            var from = Transform.TransformPoint(_box.Center + new Vector3(side * _box.Size.X * 0.45f, 0f, -_box.Center.Z));
            if (physics.Raycast(from, direction, reach + length + ShoreGap, out var hit) && hit.Rigidbody is null)
                allowed = MathF.Min(allowed, MathF.Max(0f, hit.Distance - reach - ShoreGap));
        }
        return direction * allowed;
    }

    private void SwimAt(float clipSpeed)
    {
        _animation?.CrossFade(QuickSwim, 0.2f);
        if (_animation?[QuickSwim] is { } state) state.Speed = clipSpeed;
    }

    public void MoveLeft()
    {
        StartSwimSound();
        Transform.Rotate(Vector3.UnitY, -RotateSpeed * Time.DeltaTime, Space.World);
    }

    public void MoveRight()
    {
        StartSwimSound();
        Transform.Rotate(Vector3.UnitY, RotateSpeed * Time.DeltaTime, Space.World);
    }

    private void StartJump()
    {
        Jumping = true;
        Jump();
        Attacking = true;
    }

    public void Jump()
    {
        PlayAtCamera("SHARK JUMP");
        _animation?.CrossFade(JumpClip, 0.5f);
        if (_animation?[JumpClip] is { } state) state.Speed = 0.8f;
        _body?.AddForce(Vector3.UnitY * JumpForce, ForceMode.Force);
        Invoke(nameof(ResetJump), 2f);
    }

    public void ResetJump()
    {
        Jumping = false;
        Attacking = false;
        JumpDir = Vector3.Zero;
    }

    private void PlayAtCamera(string sound) => Audio.PlayOneShot(sound);

    /// <summary>The help card's OK button (and Space or Enter): the card goes and, with it, its freeze.</summary>
    public void CloseHelp()
    {
        var intro = Scenes.ActiveScene.Name == GameManager.IntroScene;
        if ((Prefs.GetInt(SharkGameEnum._level) != 1 && !intro) || HelpPop is not { IsLive: true }) return;
        HelpObj?.SetActive(false);
        _helpClosedFrame = Time.FrameCount;
        if (TaskText is not null) TaskText.Text = "";
    }

    /// <summary>A tap on the task caption while it holds the game: the caption goes early.</summary>
    public void TapTask()
    {
        if (TaskPatch is not { IsLive: true } || !Time.IsFrozenBy(TaskCaptionFreeze)) return;
        if (Prefs.GetInt(SharkGameEnum._level) == 1) HelpObj?.SetActive(false);
        RemoveTask();
    }

    /// <summary>The last death roll of a shark that died; the stand-alone fail scene follows near its end.</summary>
    public void DeathRoll()
    {
        _deathRoll = true;
        _swimSound?.Stop();
        _animation?.CrossFade(DeathClip, 0.2f);
    }

    /// <summary>Shows the help card, which freezes the game while it is up.</summary>
    public void WaitForHelp() => HelpObj?.SetActive(true);

    public void PauseforTask()
    {
        if (TaskPatch is null) return;
        TaskPatch.Enabled = true;
        Time.Freeze(TaskCaptionFreeze, GameObject);
        if (TaskText is not null) TaskText.Text = Localization.LanguageHandler.Format("TASK : Kill {0} people", GameManager.TargetRef);
        Tween.MoveTo(TaskPatch.GameObject, TaskPatch.Transform.Position, new TweenArgs
        {
            Time = 2f,
            Ease = Ease.Linear,
            IgnoreTimeScale = true,
            OnComplete = nameof(RemoveTask),
            OnCompleteTarget = GameObject,
        });
    }

    /// <summary>The caption goes and lets go of its freeze only: a pause board opened meanwhile keeps holding.</summary>
    public void RemoveTask()
    {
        Time.Release(TaskCaptionFreeze);
        if (TaskPatch is not null) TaskPatch.Enabled = false;
        sb_taskSeen = true;
        if (TaskText is not null) TaskText.Text = "";
    }

    public void ResetSCorePop()
    {
        if (ScorePop is null) return;
        Tween.Stop(ScorePop.GameObject, TweenKind.Move);
        _popDrifting = false;
        ScorePop.Text = "";
        ScorePop.Transform.Position = PopRest with { Z = ScorePop.Transform.Position.Z };
    }

    private int RandomPoints() => Random.Range(1, 4) * 10;

    private static void Push(Collision other, Vector3 force) => other.GameObject.GetComponent<Rigidbody>()?.AddForce(force, ForceMode.Force);

    /// <summary>
    /// One reaction per contact, chosen by the tag the other object had when it was met: a first hit re-tags
    /// its prop "ObjNoScore", and that must not make the same contact count as a later hit too.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        switch (other.Tag)
        {
            case "Objects":
                ResetPop();
                ShowPoints(RandomPoints());
                Push(collision, new Vector3(MoveDir.X, MoveDir.Y + 10f, MoveDir.Z) * 50f);
                other.Tag = "ObjNoScore";
                PlayAtCamera("HitBox");
                break;
            case "Ball":
                PlayAtCamera("HitBox");
                ResetPop();
                var points = RandomPoints();
                Push(collision, new Vector3(MoveDir.X, MoveDir.Y + 6f, MoveDir.Z) * Random.Range(50, 70));
                ShowPoints(points);
                other.Tag = "ObjNoScore";
                break;
            case "Bullet":
                Runtime.Despawn(other);
                Health -= 20f;
                ResizeHealthBar();
                break;
            case "ObjNoScore":
                Push(collision, new Vector3(MoveDir.X, MoveDir.Y + 6f, MoveDir.Z) * Random.Range(50, 70));
                PlayAtCamera("HitBox");
                break;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.CompareTag("Water") && !inWater)
        {
            onGround = false;
            inWater = true;
        }
        if (collision.GameObject.CompareTag("Ground") && !onGround)
        {
            onGround = true;
            inWater = false;
        }
        if (collision.GameObject.CompareTag("Objects"))
            Push(collision, new Vector3(MoveDir.X, MoveDir.Y + Random.Range(10, 15), MoveDir.Z));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag("Ground")) onGround = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("WaterTop") && _body is not null && _body.Velocity.Y < -0.9f) PlayAtCamera("SHARK BACK INTO WATER");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("WaterTop")) StillInWater = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("WaterTop")) StillInWater = false;
    }
}
