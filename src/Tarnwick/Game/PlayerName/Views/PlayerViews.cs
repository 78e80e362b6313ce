using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.PlayerName;

/// <summary>
/// The name editor: the field shows at most 9 characters; a submitted name is cleaned and filtered, and the field
/// then shows the name stored, the new one or the old. A rejection shows no message.
/// </summary>
public sealed class PlayerNameChangeUiView : UiEngineView
{
    public const string TemplateId = "PlayerNameChangeUiView";

    private static BadWordFilter? s_filter;

    public TextInputField Input { get; set; } = null!;

    public EngineButton Button { get; set; } = null!;

    /// <summary>The word lists; the shipped ones unless a test puts in its own.</summary>
    public static BadWordFilter Filter
    {
        get => s_filter ??= BadWordFilter.Load(ConfigInitializeSystem.DefaultContentFolder);
        set => s_filter = value;
    }

    protected override void Setup()
    {
        Button.AddClickListener(OnButtonPress);
        Input.EditingEnded += OnSubmit;
        Input.ValueChanged += OnValueChanged;
        Input.Value = Current;
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(OnButtonPress);
        Input.EditingEnded -= OnSubmit;
        Input.ValueChanged -= OnValueChanged;
    }

    private string Current => Contexts.game.hasPlayerName ? Contexts.game.playerName.Value : string.Empty;

    public void OnButtonPress() => Input.Focus();

    public void OnValueChanged(string text)
    {
        var cut = PlayerNameRules.Cut(text);
        if (cut.Length != text.Length)
            Input.Value = cut;
    }

    public void OnSubmit(string playerName) => Input.Value = PlayerNameRules.Submit(Contexts.game, playerName, Filter);
}

/// <summary>Shows its <see cref="Loading"/> object while the device is offline.</summary>
public sealed class PlayerOnlineUiToggleView : UiEngineView, IAnyPlayerOnlineListener
{
    private GameEntity? _listener;

    public SceneObject Loading { get; set; } = null!;

    protected override void Setup()
    {
        UpdateLoading();
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyPlayerOnlineListener(this);
    }

    protected override void Cleanup()
    {
        _listener?.Destroy();
        _listener = null;
    }

    public void OnAnyPlayerOnline(GameEntity entity, bool value) => UpdateLoading();

    private void UpdateLoading() => Loading.SetActive(Contexts.game is { hasPlayerOnline: true, playerOnline.Value: false });
}
