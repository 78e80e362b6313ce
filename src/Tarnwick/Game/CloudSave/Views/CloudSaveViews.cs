/*
 * Shows cloud save to the player in two places: the conflict popup with its two columns, and the
 * settings entry. The popup reads the cloud copy's metadata from its linked entity, lets the
 * player pick a column and sends the answer back through that entity's task completion source. The
 * settings entry keeps no copy of the cloud save state: it rereads the service and the feature
 * entity at each refresh, which a state change, a locale change or a finished enabling sets off.
 */
using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Auth;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.CloudSave;

using Fmt = Tarnwick.Game.Currency.GameContextExtensions;

/// <summary>
/// The player's choice between this device's savegame and the cloud copy. There is no way out but a choice:
/// loading is possible once a side is selected, and the choice is delivered once.
/// </summary>
public sealed class CloudSaveConflictPopupUiView : UiEngineView
{
    /// <summary>
    /// False until a side is picked, which Load would read as the cloud choice; the disabled button
    /// keeps a tap from delivering that default.
    /// </summary>
    private bool _isLocalSelected;

    public EngineButton LoadButton { get; set; } = null!;

    public Graphic ButtonImage { get; set; } = null!;

    public Color ActiveButtonColor { get; set; } = UiColors.DefaultColors.Blue;

    public SavegameMetaDataUiView LocalSavegame { get; set; } = null!;

    public SavegameMetaDataUiView CloudSavegame { get; set; } = null!;

    public bool IsLocalSelected => _isLocalSelected;

    protected override void Setup()
    {
        LoadButton.SetInteractable(false);
        LoadButton.AddClickListener(Load);
        LocalSavegame.Setup();
        CloudSavegame.Setup();
        // The local column is filled once, from the savegame in memory. With another service type
        // or no savegame its labels stay as built, yet the side can still be chosen.
        if (Contexts.CloudSave() is FirestoreCloudSaveService service && Contexts.app.hasSavegame)
            LocalSavegame.ShowMetadata(FirestoreCloudSaveService.BuildMetadata(service.CreateSavegameMetadata(Contexts.game, Contexts.app.savegame.Savegame)));
        LocalSavegame.Button.AddClickListener(SelectLocal);
        // Read without a check, so the entity must carry cloudSaveMetadata before this view is set
        // up.
        CloudSavegame.ShowMetadata(LinkedEntity.cloudSaveMetadata.Value);
        CloudSavegame.Button.AddClickListener(SelectCloud);
    }

    protected override void Cleanup()
    {
        LoadButton.RemoveClickListener(Load);
        LocalSavegame.Button.RemoveClickListener(SelectLocal);
        CloudSavegame.Button.RemoveClickListener(SelectCloud);
    }

    public void SelectLocal() => Select(local: true);

    public void SelectCloud() => Select(local: false);

    public void Load() => CloseAndComplete(_isLocalSelected ? CloudOverrideRequestResult.UseLocalSave : CloudOverrideRequestResult.UseCloudSave);

    private void Select(bool local)
    {
        _isLocalSelected = local;
        LocalSavegame.SetSelected(local);
        CloudSavegame.SetSelected(!local);
        ButtonImage.Color = ActiveButtonColor;
        LoadButton.SetInteractable(true);
    }

    private void CloseAndComplete(CloudOverrideRequestResult result)
    {
        var entity = LinkedEntity;
        if (!entity.isOpen)
            return;
        // Cleared before the result is set: continuations may run inside TrySetResult and then
        // find the popup closed, and a second tap stops at the check above.
        entity.isOpen = false;
        if (entity.hasTaskCompletionSource)
            entity.taskCompletionSource.Value.TrySetResult(result);
    }
}

/// <summary>One side of the conflict popup: time line, age, the two powers and the day of the last upload.</summary>
public sealed class SavegameMetaDataUiView : Behaviour
{
    public EngineButton Button { get; set; } = null!;

    public Text TimelineLabel { get; set; } = null!;

    public Text AgeLabel { get; set; } = null!;

    public Text DamageLabel { get; set; } = null!;

    public Text HealthLabel { get; set; } = null!;

    public Text DateLabel { get; set; } = null!;

    public SceneObject Warning { get; set; } = null!;

    public SceneObject Tick { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    public Color NormalColor { get; set; }

    public Color SelectedColor { get; set; }

    /// <summary>
    /// Leaves both markers hidden, a neutral look that lasts until the first SetSelected; from then
    /// on each side shows either tick or warning.
    /// </summary>
    public void Setup()
    {
        EngineConsole.Log("SavegameMetaDataUiView Setup");
        Background.Color = NormalColor;
        Warning.SetActive(false);
        Tick.SetActive(false);
    }

    public void ShowMetadata(CloudSaveMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        // Indexes count from zero and are shown from one: TimelineIdx 0 with AgeIdx 2 reads as
        // timeline 1, age 3.
        TimelineLabel.Value = Localizer.Timeline.Timeline(metadata.TimelineIdx + 1);
        AgeLabel.Value = Localizer.Timeline.Age(metadata.AgeIdx + 1);
        DamageLabel.Value = "+" + Fmt.FormatMultiplierPercentage(metadata.AllUnitDamage, 2) + " " + Localizer.Boosts.Rune(RuneType.UnitDamageMultiplier);
        HealthLabel.Value = "+" + Fmt.FormatMultiplierPercentage(metadata.AllUnitHealth, 2) + " " + Localizer.Boosts.Rune(RuneType.UnitHealthMultiplier);

        // The day of the upload as stored, in UTC.
        DateLabel.Value = metadata.LastUploadTimeUtc.ToString("dd-MM-yy", CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool selected)
    {
        Background.Color = selected ? SelectedColor : NormalColor;
        Tick.SetActive(selected);
        Warning.SetActive(!selected);
    }
}

/// <summary>
/// The settings' cloud entry: whether cloud save is on and when it last uploaded, with the badge while a signed-in
/// player has it off. A tap switches it on for a signed-in player, or leads a signed-out one to the account popup.
/// </summary>
public sealed class CloudSaveSettingsView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public Text Status { get; set; } = null!;

    public SceneObject Badge { get; set; } = null!;

    protected override void Setup()
    {
        Button.AddClickListener(OnTap);
        _service = Contexts.CloudSave();
        if (_service is not null)
            _service.CloudSaveStateChanged += OnStateChanged;
        Refresh();
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(OnTap);
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnStateChanged;
        _service = null;
    }

    protected override void OnLocaleChanged() => Refresh();

    /// <summary>
    /// Kept so that Cleanup unsubscribes from the very instance Setup subscribed to; OnTap and
    /// Refresh look the service up afresh.
    /// </summary>
    private ICloudSaveService? _service;

    private void OnStateChanged(object? sender, CloudSaveEventArgs args) => Refresh();

    public void OnTap()
    {
        var cloud = Contexts.CloudSave();
        if (cloud is null || cloud.IsCloudSaveEnabled)
            return;
        if (Contexts.Accounts() is { Auth.HasUser: true })
            _ = EnableAsync(cloud);
        else
            Contexts.OpenLoginPopup();
    }

    /// <summary>
    /// OnTap does not await this task, so a failure has to be handled here. The view may be
    /// destroyed during the wait, hence the IsDestroyed checks before its texts are touched.
    /// </summary>
    private async Task EnableAsync(ICloudSaveService cloud)
    {
        try
        {
            await cloud.EnableCloudSaveAsync();
        }
#pragma warning disable CA1031 // the service logged it; the player reads the entry's text
        catch (Exception)
#pragma warning restore CA1031
        {
            if (!IsDestroyed)
                Status.Value = Localizer.Settings.GetTranslation("EnableCloudSaveFailed");
            // Skips Refresh, which would overwrite the failure text with the off text; the message
            // stays until the next refresh.
            return;
        }

        // The task also completes when the player cancelled, so the state is read again rather
        // than taken as on.
        if (!IsDestroyed)
            Refresh();
    }

    private void Refresh()
    {
        if (IsDestroyed || !IsLinked)
            return;
        var cloud = Contexts.CloudSave();
        var on = cloud?.IsCloudSaveEnabled ?? false;
        var table = CloudSaveAssets.Table;
        // The minimum date means no upload yet, so the plain on text is shown. The service cannot
        // be null there, since a missing one counts as off.
        Status.Value = !on
            ? Localizer.Database.GetTranslation(table, "CloudSaveOff")
            : cloud!.LastSyncTimeUtc == DateTime.MinValue
                ? Localizer.Database.GetTranslation(table, "CloudSaveOn")
                : Localizer.Database.Format(table, "CloudSaveSynced", cloud.LastSyncTimeUtc.ToString("dd-MM-yy", CultureInfo.InvariantCulture));
        // The flag is only read here. CloudSaveNotificationUpdateSystem sets it in its own handler
        // of the same event, so a refresh shows the new value only if that handler has run first.
        Badge.SetActive(Contexts.game.cloudSaveFeatureEntity?.isNotification ?? false);
    }
}
