/*
 * Opens and fills the popup that lists the player's bonuses. A click on the button gets or creates
 * the single popup view by its template name and marks it open. The popup's setup then writes the
 * overall text and the skills-only text once, and counts the open collections to decide whether
 * the skills part shows at all.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The button that opens the skills' total-bonus popup.</summary>
public sealed class OpenSkillTotalMultiplierInfoUiView : UiEngineView
{
    public EngineButton OpenButton { get; set; } = null!;

    protected override void Setup() => OpenButton.AddClickListener(Open);

    protected override void Cleanup() => OpenButton.RemoveClickListener(Open);

    public void Open() => Contexts.GetOrCreateUniqueView(SkillTotalMultiplierInfoUiView.Template).isOpen = true;
}

/// <summary>Every bonus the player has, and under it the skills' own share once two collections are open.</summary>
public sealed class SkillTotalMultiplierInfoUiView : UiEngineView
{
    public const string Template = "SkillTotalMultiplierInfoUiView";

    public static readonly string[] CollectionFeatures = ["Cards", "Runes", "Companions", "Skills"];

    public Text TotalBoostsText { get; set; } = null!;

    public Text FeatureBoostsText { get; set; } = null!;

    public Text FeatureTitleText { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        TotalBoostsText.Value = StatExtensions.GetTotalMultipliersString(game);
        var skills = game.GetGroup(GameMatcher.ActiveSkillProxy).GetEntities();
        // This text covers just the entities with a skill proxy and can come out blank, which the
        // check below relies on.
        var feature = StatExtensions.GetTotalMultipliersString(skills, includeNonApplied: false, alwaysDisplay: []);
        FeatureBoostsText.Value = feature;
        // With Cards and Skills open the count is 2 and the part can show; with Skills alone it is
        // 1, and title and text are hidden together.
        var show = GetUnlockedFeatureCount() >= 2 && !string.IsNullOrWhiteSpace(feature);
        FeatureTitleText.SceneObject.SetActive(show);
        FeatureBoostsText.SceneObject.SetActive(show);
    }

    /// <summary>How many of the four collections are open.</summary>
    public int GetUnlockedFeatureCount()
    {
        var count = 0;
        foreach (var name in CollectionFeatures)
        {
            // A feature without an entity fails the pattern and counts as closed.
            if (Contexts.game.GetEntityWithFeature(name) is { isLocked: false })
                count++;
        }

        return count;
    }
}
