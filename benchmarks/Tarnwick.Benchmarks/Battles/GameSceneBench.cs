/*
 * Boots the game scene on a headless host and runs four frames, so that a benchmark can go on to
 * set up its battle. The shared contexts and the logger's sink it replaces are static, so a later
 * start in the same process takes them over from an earlier one.
 */
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Benchmarks.Battles;

/// <summary>The game's own scene, headless on a fresh profile, started past the ad start-up, drawing into a list each frame.</summary>
public static class GameSceneBench
{
    public const float FrameTime = 1f / 60f;

    public static EngineHost Start(string profile, DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        Contexts.ResetSharedInstance();
        Logger.Sink = new SilentSink();
        var host = HeadlessDriver.CreateHost(1, new ProfileFolder(profile));
        host.Screen.SetSize(540f, 960f);
        ((SilentAudioBackend)host.Audio.Backend).KeepsLog = false;
        var scene = GameScene.Build(host, new GameServiceOptions { SystemLanguage = null, LogSink = new SilentSink() }, start: false);
        scene.Start();
        host.Render += () => host.Rendering.Build(drawList);
        host.RunFrames(1, FrameTime);
        // Set only once the built scene has run a frame; the three frames after it run with the
        // flag on before the caller gets the host.
        Contexts.sharedInstance.app.isAdFeatureInitialized = true;
        host.RunFrames(3, FrameTime);
        return host;
    }
}
