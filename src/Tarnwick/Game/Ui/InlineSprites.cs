/*
 * Builds the rich-text tags that put icons inside text, and picks the tag that fits a stat, a
 * currency, a dungeon or the current game mode. The fixed tags are strings made once, when the
 * class is initialised, and the lookups mostly return these. Event coins and event food are the
 * exception: their icon names come from the current event's configuration, so their tags are built
 * on each call. The lookups by stat, currency and dungeon throw on a value they don't list, so a
 * new enum member needs its own arm before it is shown.
 */
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

using Tarnwick.Game.GameMode;

/// <summary>Rich-text tags that the text renderer replaces with icons of the inline-sprite atlas.</summary>
public static class InlineSprites
{
    /// <summary>
    /// Opens a food tag at 120%; it is a prefix only, and SizeWrapped adds the icon and the return
    /// to 100%.
    /// </summary>
    public const string FoodSize = "<size=120%>";
    public const string NormalSize = "<size=100%>";

    /// <summary>
    /// Each tag below is built once and then reused. The icon names are typed again by hand in
    /// IconNames, so a new or renamed icon has to be changed in both places.
    /// </summary>
    public static string Coin { get; } = Inline("coin");
    /// <summary>
    /// Always the candy coin; GetEventCoinInlineSprite follows the running event instead.
    /// </summary>
    public static string EventCoin { get; } = Inline("event_coin_candy");
    public static string Gem { get; } = Inline("gem");
    /// <summary>
    /// Uses the icon "heart", which is separate from the "health" icon of the Health stat.
    /// </summary>
    public static string Hp { get; } = Inline("heart");
    public static string Video { get; } = Inline("video");
    public static string ZombieKey { get; } = Inline("zombie_key");
    public static string StoryKey { get; } = Inline("story_key");
    public static string BossKey { get; } = Inline("boss_key");
    public static string RunePotion { get; } = Inline("potion");
    public static string SkillPotion { get; } = Inline("skill_potion");
    public static string AdBoostGold { get; } = Inline("ad_boost_gold");
    public static string BaseHealth { get; } = Inline("base_health");
    public static string BlockChance { get; } = Inline("block_chance");
    public static string CoinsGained { get; } = Inline("coins_gained");
    public static string CritDamage { get; } = Inline("crit_damage");
    public static string DropGoldChance { get; } = Inline("drop_gold_chance");
    public static string FoodProduction { get; } = Inline("food_production");
    public static string Health { get; } = Inline("health");
    public static string UnitDamage { get; } = Inline("unit_damage");
    public static string UnitHealth { get; } = Inline("unit_health");
    public static string HeroAttackSpeed { get; } = Inline("hero_attack_speed");
    public static string HeroBlockChance { get; } = Inline("hero_block_chance");
    public static string HeroCritChance { get; } = Inline("hero_crit_chance");
    public static string HeroCritDamage { get; } = Inline("hero_crit_damage");
    public static string HeroDamage { get; } = Inline("hero_damage");
    public static string HeroHealth { get; } = Inline("hero_health");
    public static string HeroLifeSteal { get; } = Inline("hero_life_steal");
    public static string HeroMovementSpeed { get; } = Inline("hero_movement_speed");
    /// <summary>
    /// The two food tags carry their own size change, so they can be put into a text without
    /// further wrapping.
    /// </summary>
    public static string Food { get; } = SizeWrapped("food");
    public static string FoodDungeon { get; } = SizeWrapped("food_dungeon");
    public static string CritChance { get; } = Inline("crit_chance");
    public static string Damage { get; } = Inline("damage");
    public static string FoodChance { get; } = Inline("food_chance");
    public static string TimeMachine { get; } = Inline("time_machine");
    public static string AgeUnknown { get; } = Inline("age_unknown");

    /// <summary>The ages' icons, by the names the world configurations give them.</summary>
    public static IReadOnlyList<string> AgeIcons { get; } = ["age0", "age1", "age2", "age3", "age4", "age5"];

    /// <summary>Every icon name the tags above use, for the atlas to hold.</summary>
    public static IReadOnlyList<string> IconNames { get; } =
    [
        "coin", "event_coin_candy", "gem", "heart", "video", "zombie_key", "story_key", "boss_key", "potion", "skill_potion",
        "ad_boost_gold", "base_health", "block_chance", "coins_gained", "crit_damage", "drop_gold_chance", "food_production",
        "health", "unit_damage", "unit_health", "hero_attack_speed", "hero_block_chance", "hero_crit_chance",
        "hero_crit_damage", "hero_damage", "hero_health", "hero_life_steal", "hero_movement_speed", "food", "food_dungeon",
        "crit_chance", "damage", "food_chance", "age0", "age1", "age2", "age3", "age4", "age5", "time_machine", "age_unknown",
        "skill_freeze", "skill_morale", "skill_buff", "skill_explode", "skill_recover", "skill_decoy", "skill_push", "skill_meteorite",
        "candy_age0", "candy_age1", "candy_age2", "event_food_candy", "deepspace_age0", "deepspace_age1", "deepspace_age2",
        "event_coin_deepspace", "event_food_deepspace", "underwater_age0", "underwater_age1", "underwater_age2", "event_coin_underwater",
        "event_food_underwater", "chess_age0", "chess_age1", "chess_age2", "event_coin_chess", "event_food_chess",
        "gem_pouch", "gem_crown", "fast_forward", "card",
    ];

    /// <summary>
    /// The name goes in unquoted and unescaped, so "gem" gives "&lt;sprite name=gem&gt;".
    /// </summary>
    public static string Inline(string str) => "<sprite name=" + str + ">";

    /// <summary>
    /// The companion flag matters only for damage, health, critical chance, critical damage and
    /// block chance. Attack speed, movement speed and life steal give the hero icon whatever the
    /// flag, and the remaining stats have one shared icon.
    /// </summary>
    public static string GetInlineSprite(StatType statType, bool isCompanion) => statType switch
    {
        StatType.UnitDamageMultiplier => isCompanion ? HeroDamage : Damage,
        StatType.UnitHealthMultiplier => isCompanion ? HeroHealth : Health,
        StatType.StrongholdHealth => BaseHealth,
        StatType.FoodProduction => FoodProduction,
        StatType.GoldGainedMultiplier => CoinsGained,
        StatType.CriticalChance => isCompanion ? HeroCritChance : CritChance,
        StatType.CriticalDamage => isCompanion ? HeroCritDamage : CritDamage,
        StatType.BlockChance => isCompanion ? HeroBlockChance : BlockChance,
        StatType.ExtraGoldChance => DropGoldChance,
        StatType.FoodOnDeathChance => FoodChance,
        StatType.AdBoostMultiplier => AdBoostGold,
        StatType.AttackSpeed => HeroAttackSpeed,
        StatType.MovementSpeed => HeroMovementSpeed,
        StatType.LifeSteal => HeroLifeSteal,
        _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, "No inline sprite for this stat."),
    };

    /// <summary>
    /// Only coins read the context, because their icon changes in event modes; the other currencies
    /// ignore it.
    /// </summary>
    public static string GetInlineSprite(GameContext context, CurrencyType type) => type switch
    {
        CurrencyType.Coins => GetCoinInlineSprite(context),
        CurrencyType.Gems => Gem,
        CurrencyType.RunePotions => RunePotion,
        CurrencyType.SkillPotions => SkillPotion,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No inline sprite for this currency."),
    };

    /// <summary>In either event mode the event's coin, else the coin.</summary>
    public static string GetCoinInlineSprite(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The event race counts here as well as the event story, unlike in GetFoodInlineSprite,
        // where only the story changes the icon.
        return context.CurrentGameMode() is GameMode.EventStory or GameMode.EventRace ? GetEventCoinInlineSprite(context) : Coin;
    }

    /// <summary>
    /// Does not check the game mode itself; GetCoinInlineSprite calls it only in an event mode.
    /// </summary>
    public static string GetEventCoinInlineSprite(GameContext context) => Inline(EventExtensions.GetCurrentEventConfig(context).EventCurrencyIcon);

    /// <summary>In a dungeon outside story mode the dungeon's food, in story mode the event's, else the food.</summary>
    public static string GetFoodInlineSprite(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var mode = context.CurrentGameMode();
        // The pattern also fails when there is no battle session, which then falls through to the
        // choice by mode. Event story is excluded here so that its own food wins even if the
        // session has a dungeon type.
        if (context.battleSessionEntity is { hasDungeonType: true } && mode != GameMode.EventStory)
            return FoodDungeon;
        // An event race outside a dungeon ends up here with the ordinary food.
        return mode == GameMode.EventStory ? GetEventFoodInlineSprite(context) : Food;
    }

    /// <summary>
    /// Enlarged like the fixed food tags, so event food keeps the same proportion to the text
    /// around it.
    /// </summary>
    public static string GetEventFoodInlineSprite(GameContext context) => SizeWrapped(EventExtensions.GetCurrentEventConfig(context).EventFoodIcon);

    /// <summary>
    /// Matches each dungeon type with the key icon shown for it; there is no default key.
    /// </summary>
    public static string GetDungeonKeyIcon(DungeonType dungeonType) => dungeonType switch
    {
        DungeonType.ZombieRush => ZombieKey,
        DungeonType.Stories => StoryKey,
        DungeonType.Bosses => BossKey,
        _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No key icon for this dungeon."),
    };

    /// <summary>
    /// For "food" the result is "&lt;size=120%&gt;&lt;sprite name=food&gt;&lt;size=100%&gt;". It
    /// ends by setting 100%, not by restoring an earlier size, so text that had another size tag
    /// must set it again after the icon.
    /// </summary>
    private static string SizeWrapped(string name) => FoodSize + Inline(name) + NormalSize;
}
