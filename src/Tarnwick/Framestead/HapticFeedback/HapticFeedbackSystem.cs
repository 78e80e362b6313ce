using Framestead.Ecs;
using Framestead.Engine;
using Tarnwick.Framestead.Audio;

namespace Tarnwick.Framestead.HapticFeedback;

/// <summary>Keeps the haptics mute setting in the key-value store under "HapticsMute".</summary>
public sealed class HapticsMuteSaveSystem(Contexts contexts, EngineHost host) : MuteSettingSaveSystem(contexts, host, "HapticsMute", AudioMatcher.MuteHaptics)
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteHaptics;
        set => Contexts.audio.isMuteHaptics = value;
    }
}

/// <summary>Plays each new haptic request once through the platform's presets, unless haptics are muted.</summary>
public sealed class HapticFeedbackSystem : ReactiveSystem<AudioEntity>, IInitializeSystem
{
    /// <summary>The platform's number for its empty preset.</summary>
    public const int EmptyPreset = -1;

    private readonly Contexts _contexts;
    private readonly IHapticsService _haptics;

    public HapticFeedbackSystem(Contexts contexts, IHapticsService haptics)
        : base(contexts.audio)
    {
        ArgumentNullException.ThrowIfNull(haptics);
        _contexts = contexts;
        _haptics = haptics;
    }

    public void Initialize()
    {
    }

    /// <summary>The platform preset of a request: 0 to 8 by name, <c>None</c> the empty preset; anything else fails.</summary>
    public static int GetHaptic(HapticFeedback hapticFeedbackValue) => hapticFeedbackValue switch
    {
        >= HapticFeedback.Selection and <= HapticFeedback.SoftImpact => (int)hapticFeedbackValue,
        HapticFeedback.None => EmptyPreset,
        _ => throw new ArgumentOutOfRangeException(nameof(hapticFeedbackValue), hapticFeedbackValue, null),
    };

    protected override ICollector<AudioEntity> GetTrigger(IContext<AudioEntity> context) => context.CreateCollector(AudioMatcher.HapticFeedback);

    protected override bool Filter(AudioEntity entity) => entity.hasHapticFeedback && !_contexts.audio.isMuteHaptics;

    protected override void Execute(List<AudioEntity> entities)
    {
        foreach (var entity in entities)
            _haptics.Play(GetHaptic(entity.hapticFeedback.Value));
    }
}
