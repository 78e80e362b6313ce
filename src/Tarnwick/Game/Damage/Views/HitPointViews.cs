using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Damage;

/// <summary>
/// A hit-point bar: the dark back, a light band for what was just lost ("_Prefill") and the fill ("_Fill"), both
/// 0 to 1 from the left.
/// </summary>
public sealed class HpBarRenderer : Renderer
{
    public const string Prefill = "_Prefill";
    public const string Fill = "_Fill";

    private MaterialParameters? _material;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(1.2f, 0.16f);

    public Color BackColor { get; set; } = new(0.12f, 0.12f, 0.12f, 0.9f);

    public Color BandColor { get; set; } = new(1f, 0.92f, 0.55f);

    public Color FillColor { get; set; } = new(0.85f, 0.2f, 0.2f);

    /// <summary>This bar's own parameters.</summary>
    public MaterialParameters Material => _material ??= new MaterialParameters();

    protected override void Draw(WorldDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var ppu = context.PixelsPerUnit;
        var scale = Transform.LossyScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X) * ppu.X, Size.Y * MathF.Abs(scale.Y) * ppu.Y);
        var center = context.ToScreen(Transform.Position);
        var left = center.X - size.X / 2f;
        context.Add(new DrawCommand { Kind = DrawKind.Rectangle, Position = center, Size = size, Color = BackColor });
        Part(context, left, center.Y, size, Material.GetFloat(Prefill, 1f), BandColor);
        Part(context, left, center.Y, size, Material.GetFloat(Fill, 1f), FillColor);
    }

    private static void Part(WorldDrawContext context, float left, float y, Vector2 size, float amount, Color color)
    {
        var width = size.X * Math.Clamp(amount, 0f, 1f);
        if (width <= 0f)
            return;
        context.Add(new DrawCommand { Kind = DrawKind.Rectangle, Position = new Vector2(left + width / 2f, y), Size = new Vector2(width, size.Y), Color = color });
    }
}

/// <summary>
/// Shows a unit's or base's hit points as a bar, hidden at full health unless always shown. A loss drops the fill at
/// once and lets the band follow in half a second; a heal moves the band first and lets the fill grow.
/// </summary>
public sealed class HpBarView : GameEngineView, IHpListener, IMaxHpListener
{
    public const float TweenSeconds = 0.5f;

    private bool _isActive = true;
    private float _fill;
    private MaterialParameters? _mpb;
    private bool _woke;
    private bool _linkedBefore;

    // Bars change on every hit: each side owns one tween it restarts, made on first use and kept while pooled.
    private ValueTween<float>? _fillTween;
    private ValueTween<float>? _prefillTween;

    public HpBarRenderer HpBar { get; set; } = null!;

    public bool AlwaysDisplayed { get; set; }

    /// <summary>Whether the fill takes its side's colour when linked: the bases share one template for both sides.</summary>
    public bool ColorBySide { get; set; } = true;

    protected override void OnWake()
    {
        // Built on an active object the view wakes before its bar is given; the set-up wakes it then.
        if (HpBar is null)
            return;
        _woke = true;
        HpBar.SceneObject.SetActive(AlwaysDisplayed);
    }

    protected override void Setup()
    {
        if (!_woke)
            OnWake();
        _mpb = HpBar.Material;

        // A recycled unit's bar starts full and hidden, as a new one does.
        if (_linkedBefore)
        {
            _fill = 0f;
            _isActive = true;
            HpBar.SceneObject.SetActive(AlwaysDisplayed);
            _mpb.SetFloat(HpBarRenderer.Fill, 1f);
            _mpb.SetFloat(HpBarRenderer.Prefill, 1f);
        }

        _linkedBefore = true;
        if (ColorBySide)
            HpBar.FillColor = LinkedEntity.isEnemy ? HitAssets.EnemyFill : HitAssets.PlayerFill;
        LinkedEntity.AddHpListener(this);
        LinkedEntity.AddMaxHpListener(this);
    }

    protected override void Cleanup()
    {
        _fillTween?.Kill();
        _prefillTween?.Kill();
        if (LinkedEntity.hasHpListener)
            LinkedEntity.RemoveHpListener(this);
        if (LinkedEntity.hasMaxHpListener)
            LinkedEntity.RemoveMaxHpListener(this);
    }

    public void OnHp(GameEntity entity, double value) => Refresh(entity);

    public void OnMaxHp(GameEntity entity, double value) => Refresh(entity);

    private void Refresh(GameEntity entity)
    {
        if (entity.hasHp && entity.hasMaxHp)
            SetHp(entity.hp.Value, entity.maxHp.Value);
    }

    public void SetHp(double hp, double max)
    {
        if (!AlwaysDisplayed)
        {
            var damaged = hp < max;
            if (damaged != _isActive)
            {
                _isActive = damaged;
                HpBar.SceneObject.SetActive(damaged);
            }
        }

        var to = (float)(hp / max);
        _fillTween?.Kill();
        _prefillTween?.Kill();
        if (_fill < to)
        {
            Material.SetFloat(HpBarRenderer.Prefill, to);
            _fillTween = _fillTween?.Restart(to, TweenSeconds) ?? Tween(HpBarRenderer.Fill, to);
        }
        else
        {
            Material.SetFloat(HpBarRenderer.Fill, to);
            _prefillTween = _prefillTween?.Restart(to, TweenSeconds) ?? Tween(HpBarRenderer.Prefill, to);
        }

        _fill = to;
    }

    private MaterialParameters Material => _mpb ?? HpBar.Material;

    private ValueTween<float> Tween(string parameter, float to) =>
        Host.Tweens.To(() => Material.GetFloat(parameter, 1f), v => Material.SetFloat(parameter, v), to, TweenSeconds);
}

/// <summary>A base's hit points as a number that stays upright.</summary>
public sealed class HpView : GameEngineView, IHpListener, IMaxHpListener
{
    public WorldText HpLabel { get; set; } = null!;

    protected override void Setup()
    {
        LinkedEntity.AddHpListener(this);
        LinkedEntity.AddMaxHpListener(this);
        HpLabel.Transform.Rotation = Quaternion.Identity;
        HpLabel.SceneObject.SetActive(LinkedEntity.hasHp);
        if (LinkedEntity.hasHp)
            HpLabel.Value = HpExtensions.FormatHp(LinkedEntity.hp.Value);
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasHpListener)
            LinkedEntity.RemoveHpListener(this);
        if (LinkedEntity.hasMaxHpListener)
            LinkedEntity.RemoveMaxHpListener(this);
    }

    public void OnHp(GameEntity entity, double value) => HpLabel.Value = HpExtensions.FormatHp(value);

    public void OnMaxHp(GameEntity entity, double value)
    {
        if (entity.hasHp)
            HpLabel.Value = HpExtensions.FormatHp(entity.hp.Value);
    }
}

/// <summary>
/// A unit in its age's colours, flashing white on every hit that was not blocked and glowing while morale lasts.
/// </summary>
public sealed class UnitColorView : GameEngineView, IHitListener, IMoraleActiveListener
{
    public const string Highlight = "_Highlight";
    public const string Morale = "_Morale";
    public const string SpriteHighlight = "SpriteHighlight";
    public const float FlashStart = 0.4f;
    public const float FlashSeconds = 0.2f;

    // Units are hit many times a second: the flash and the glow each own one tween they restart, made on first use
    // and kept while the view is pooled.
    private ValueTween<float>? _hitTween;
    private float _flash;
    private ValueTween<float>? _moraleTween;
    private float _morale;
    private bool _linkedBefore;

    public List<SpriteRenderer> BodyParts { get; } = [];

    public List<SpriteRenderer> WeaponParts { get; } = [];

    public List<SpriteRenderer> FlashOnDamageParts { get; } = [];

    protected override void Setup()
    {
        LinkedEntity.AddHitListener(this);
        LinkedEntity.AddMoraleActiveListener(this);
        if (Host.Assets.Load<MaterialParameters>(SpriteHighlight) is { } material)
        {
            foreach (var part in FlashOnDamageParts)
                part.Material.Use(material);
        }

        // A recycled unit comes back without the flash or glow its last life ended in.
        if (_linkedBefore)
        {
            _flash = 0f;
            _morale = 0f;
            Write(Highlight, 0f);
            Write(Morale, 0f);
        }

        _linkedBefore = true;

        if (LinkedEntity.isZombie)
            return;
        var age = AgeOf(Contexts.game, LinkedEntity.isPlayer);
        var player = LinkedEntity.isPlayer;
        foreach (var part in BodyParts)
            part.Color = player ? age.PlayerUnitColor : age.EnemyUnitColor;
        foreach (var part in WeaponParts)
            part.Color = player ? Color.White : age.EnemyWeaponColor;
    }

    protected override void Cleanup()
    {
        _hitTween?.Kill();
        _moraleTween?.Kill();
        if (LinkedEntity.hasHitListener)
            LinkedEntity.RemoveHitListener(this);
        if (LinkedEntity.hasMoraleActiveListener)
            LinkedEntity.RemoveMoraleActiveListener(this);
    }

    /// <summary>
    /// The age whose colours a unit wears. A dungeon fights with its level's ages: the story's enemy age for the
    /// story's enemies, else the mode's player age (whose enemy colours the boss's summons wear).
    /// </summary>
    public static AgeConfig AgeOf(GameContext game, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(game);
        var session = game.battleSessionEntity;
        if (session is { hasDungeonType: true })
        {
            return session.dungeonType.Value switch
            {
                DungeonType.Stories when !isPlayer => game.GetCurrentStoriesBracketConfig().EnemyAge,
                DungeonType.ZombieRush or DungeonType.Stories or DungeonType.Bosses => game.GetDungeonPlayerAge(session.dungeonType.Value),

                // A session of no known dungeon wears the player's own age.
                _ => game.GetAgeConfig(game.currentTimeLine.Value, game.currentAge.Value),
            };
        }

        return game.GetAgeConfig(game.currentTimeLine.Value, isPlayer ? game.currentAge.Value : game.currentBattle.Value);
    }

    public void OnHit(GameEntity entity, double value)
    {
        _flash = FlashStart;
        Write(Highlight, _flash);
        _hitTween = _hitTween?.Restart(0f, FlashSeconds) ?? Host.Tweens.To(() => _flash, v =>
        {
            _flash = v;
            Write(Highlight, v);
        }, 0f, FlashSeconds);
    }

    public void OnMoraleActive(GameEntity entity)
    {
        _morale = 0.4f;
        Write(Morale, _morale);
        if (_moraleTween is not null)
        {
            _moraleTween.Restart(0.2f, 0.5f);
            return;
        }

        _moraleTween = Host.Tweens.To(() => _morale, v =>
        {
            _morale = v;
            Write(Morale, v);
        }, 0.2f, 0.5f);
        _moraleTween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void Write(string parameter, float value)
    {
        foreach (var part in FlashOnDamageParts)
            part.Material.SetFloat(parameter, value);
    }
}

/// <summary>An area hit's burst where it lands, as wide as the area.</summary>
public sealed class AoeImpactView : GameEngineView
{
    public bool ScaleWithRadius { get; set; } = true;

    public int ParticleCount { get; set; } = 10;

    public ParticleSystem Particles { get; set; } = null!;

    protected override void Setup()
    {
        var p = LinkedEntity.hasPosition ? LinkedEntity.position.Value : Vector2.Zero;
        Transform.Position = new Vector3(p, 0f);
        if (ScaleWithRadius && LinkedEntity.hasAttackRadius)
            Transform.LocalScale = new Vector3(2f * LinkedEntity.attackRadius.Value);
        Particles.Emit(ParticleCount);
    }
}

/// <summary>
/// Ends an area hit once its burst has faded. The hit itself acted in the frame it was made; only the look stayed,
/// and a battle with meteors, explosions or a boss's blows makes dozens of them.
/// </summary>
public sealed class AreaBurstEndView : GameEngineView
{
    public ParticleSystem Particles { get; set; } = null!;

    protected override void Setup()
    {
    }

    protected override void OnUpdate()
    {
        if (IsLinked && Particles.AliveCount == 0 && LinkedEntity is { isEnabled: true, isDestroyed: false } hit)
            hit.isDestroyed = true;
    }
}

/// <summary>Death bursts and ground splatter wherever a unit falls, for one battle session.</summary>
public sealed class UnitDeathEffectsView : GameEngineView, IAnyDeathEffectListener
{
    private bool _disableGroundPlatter;

    public ParticleSystem DeathEffect { get; set; } = null!;

    public ParticleSystem GroundSplatter { get; set; } = null!;

    /// <summary>Events whose ground takes no splatter.</summary>
    public static bool EventHasNoGround(string? eventName) => eventName is "DeepSpace" or "UnderWater";

    protected override void Setup()
    {
        LinkedEntity.AddAnyDeathEffectListener(this);
        var game = Contexts.game;
        _disableGroundPlatter = game.hasGameMode && game.gameMode.Value == global::Tarnwick.Game.GameMode.GameMode.EventStory
            && EventHasNoGround(global::Tarnwick.Game.Events.EventExtensions.GetCurrentEventName(game));
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasAnyDeathEffectListener)
            LinkedEntity.RemoveAnyDeathEffectListener(this);
    }

    public void OnAnyDeathEffect(GameEntity entity)
    {
        if (!entity.hasPosition)
            return;
        var at = new Vector3(entity.position.Value, 0f);
        DeathEffect.Transform.Position = at;
        DeathEffect.Emit(1);
        if (_disableGroundPlatter)
            return;
        GroundSplatter.Transform.Position = at;
        GroundSplatter.Emit(1);
    }
}
