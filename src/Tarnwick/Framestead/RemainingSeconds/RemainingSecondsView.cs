using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.RemainingSeconds;

/// <summary>A countdown widget: the whole seconds of a timer entity as formatted, coloured text.</summary>
public sealed class RemainingSecondsView : Behaviour, IRemainingSecondsListener
{
    private GameEntity? _timerEntity;

    /// <summary>Where the countdown is written.</summary>
    public global::Framestead.Engine.UI.Text? TimerText { get; set; }

    /// <summary>How many time units (days, hours, minutes, seconds) the time may show.</summary>
    public int Digits { get; set; } = 4;

    /// <summary>The format text; "{0}" stands for the time.</summary>
    public string Text { get; set; } = "{0}";

    public Color TextColor { get; set; } = Color.Black;

    public Color TimeColor { get; set; } = Color.Black;

    public void Init(GameEntity timerEntity)
    {
        ArgumentNullException.ThrowIfNull(timerEntity);
        _timerEntity = timerEntity;
        timerEntity.AddRemainingSecondsListener(this);
        UpdateUi();
    }

    /// <summary>Stops listening; the entity stays stored, so the widget keeps its last text.</summary>
    public void Dispose()
    {
        if (_timerEntity is { } entity && entity.hasRemainingSecondsListener)
            entity.RemoveRemainingSecondsListener(this, true);
    }

    public void OnRemainingSeconds(GameEntity entity, long value) => UpdateUi();

    public void UpdateUi()
    {
        if (_timerEntity is not { } entity)
            return;
        SceneObject.SetActive(entity.hasRemainingSeconds);
        if (!entity.hasRemainingSeconds)
            return;
        var time = TimeSpan.FromSeconds(entity.remainingSeconds.Value).Format(Digits);
        var text = string.Format(CultureInfo.InvariantCulture, Text.Colorize(TextColor), time.Colorize(TimeColor));
        if (TimerText is { } target)
            target.Value = text;
    }
}
