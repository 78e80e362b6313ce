/*
 * Checks how WindowFocus turns a run of per-frame window states into pause and focus callbacks.
 * Each row feeds its frames in order to one WindowFocus on a headless host, and a Recorder
 * component in the scene notes each callback as text, so order and number both count.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;

namespace Tarnwick.Desktop.Tests;

public sealed class WindowFocusTests
{
    /// <summary>
    /// The first frame is compared with focused and not minimised: (true, false) gives no call. In
    /// the last row focus returns while still minimised, so "pause False" waits for (true, false).
    /// </summary>
    public static TheoryData<(bool Focused, bool Minimised)[], string[]> Runs => new()
    {
        { [(true, false), (true, false)], [] },
        { [(false, false)], ["focus False", "pause True"] },
        { [(false, false), (true, false)], ["focus False", "pause True", "focus True", "pause False"] },
        { [(true, true), (true, true), (true, false)], ["pause True", "pause False"] },
        { [(false, false), (false, true), (true, true), (true, false)], ["focus False", "pause True", "focus True", "pause False"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Losing_focus_or_minimising_pauses_once_and_getting_focus_back_resumes((bool Focused, bool Minimised)[] frames, string[] calls)
    {
        var host = HeadlessDriver.CreateHost();
        var recorder = host.Scene.Create("recorder").AddComponent<Recorder>();
        var focus = new WindowFocus(host);

        foreach (var (focused, minimised) in frames)
            focus.Update(focused, minimised);

        Assert.Equal(calls, recorder.Calls);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);

        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus " + focused);
    }
}
