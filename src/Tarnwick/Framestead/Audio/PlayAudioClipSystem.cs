/*
 * Turns audio clip entities into one-shot sounds on a shared source. The collector gathers
 * entities by their clip, the filter drops those whose clip is gone and everything while audio is
 * muted, and Execute plays the rest in one batch. The source comes from the group of available
 * source entities, or from CreateSource when that group is empty.
 */
using Framestead.Ecs;
using Framestead.Engine.Scenes;
using Framestead.Engine;

namespace Tarnwick.Framestead.Audio;

/// <summary>Plays each new sound request once, unless sounds are muted; all share one source, made on the first sound.</summary>
public sealed class PlayAudioClipSystem : ReactiveSystem<AudioEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<AudioEntity> _sources;
    private readonly List<AudioEntity> _playing = [];
    private readonly EngineHost _host;

    public PlayAudioClipSystem(Contexts contexts, EngineHost host)
        : base(contexts.audio)
    {
        ArgumentNullException.ThrowIfNull(host);
        _contexts = contexts;
        _host = host;
        _sources = contexts.audio.GetGroup(AudioMatcher.AllOf(AudioMatcher.AudioSource, AudioMatcher.Available));
    }

    protected override ICollector<AudioEntity> GetTrigger(IContext<AudioEntity> context) => context.CreateCollector(AudioMatcher.AudioClip);

    /// <summary>
    /// Mute is checked before Execute, so a muted batch does not create a source either.
    /// </summary>
    protected override bool Filter(AudioEntity entity) => entity.hasAudioClip && !_contexts.audio.isMuteAudio;

    protected override void Execute(List<AudioEntity> entities)
    {
        // Looked up once per batch, so three clips in one pass share one source; a clip without a
        // volume plays at 1.
        var source = _sources.count > 0 ? _sources.GetEntities()[0].audioSource.Value : CreateSource();
        foreach (var entity in entities)
            source.PlayOneShot(entity.audioClip.Value, entity.hasVolume ? entity.volume.Value : 1f);
    }

    /// <summary>A new source entity linked to an instance of the "AudioSource" template at the scene root.</summary>
    public AudioSource CreateSource()
    {
        var host = _host;
        var template = host.Assets.Load<Template>(AudioAssets.SourceTemplate) ?? throw new InvalidOperationException("The audio source template " + AudioAssets.SourceTemplate + " is not registered.");
        var entity = _contexts.audio.CreateEntity();
        var instance = host.Scene.Instantiate(template, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var view = instance.GetComponent<AudioSourceView>() ?? throw new InvalidOperationException("The audio source template has no audio source view.");
        // Must come before the read below: the entity starts empty, and linking the view is what
        // gives it its audioSource.
        view.Link(_contexts, entity);
        return entity.audioSource.Value;
    }
}
