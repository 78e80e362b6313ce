using Framestead.Engine;
using Framestead.Engine.Typography;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Localization;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;

namespace Tarnwick.Composition;

/// <summary>The game's code-built assets that the framework does not register itself: the inline icons, the ui kit, the main screens and the language list.</summary>
public static class GameAssets
{
    /// <summary>Registers them on the host; a faulty icon content file fails naming the file and the JSON path.</summary>
    public static void Register(EngineHost host, string contentFolder, Action<string> warn)
    {
        InlineSpriteAtlas.Register(host, contentFolder, warn);
        UiKitAssets.Register(host);
        BattlefieldAssets.Register(host, ColorEmojiFont.DefaultPath, warn);
        BattleUiAssets.Register(host);
        GameAudioAssets.Register(host);
        BattleSpeedUiAssets.Register(host);
        MainScreenAssets.Register(host);
        LanguageSelectionAssets.Register(host);
    }
}
