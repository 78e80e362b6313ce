/*
 * Checks the banners that announce waves by starting a battle with banner times of the test's own
 * and reading the texts on screen after some passes. Start writes the times into the first wave
 * table before it requests the battle, and Banners collects what the ui context holds at that
 * moment. The banner times are separate from the spawn times, so no enemies are needed. Banners
 * stay in the list once shown, which is why the expected lists grow.
 */
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Waves;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Waves;

/// <summary>The wave banners on the real battle screen.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WaveIndicatorTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public WaveIndicatorTests()
    {
        _scene.StartGame();
    }

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Sorted by entity id, which puts the banners in the order they came. Entities without a game
    /// object are left out because the text is read from its component.
    /// </summary>
    private static List<string> Banners() =>
    [
        .. SceneFixture.Contexts.ui.GetEntities()
            .Where(e => e.hasPrefabId && e.prefabId.Value == WaveIndicatorUiView.Template && e.hasGameObjectLink)
            .OrderBy(e => e.id.Value)
            .Select(e => e.gameObjectLink.Value.GetComponent<WaveIndicatorUiView>()!.WaveText.Value),
    ];

    private void Start(params float[] times)
    {
        // The one wave spawns at 50, far beyond the banner times used here.
        Game.worldConfig.Value.Waves[0].SetWaves([new WaveData { SpawnTime = 50f, Quantity = 1 }], times);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(2);
    }

    [Fact]
    public void Banners_are_numbered_and_the_last_is_the_final_wave()
    {
        Start(1f, 2f, 3.5f);
        _scene.Frames(11);
        Assert.Equal(["Wave 1"], Banners());
        _scene.Frames(10);
        Assert.Equal(["Wave 1", "Wave 2"], Banners());
        _scene.Frames(15);
        Assert.Equal(["Wave 1", "Wave 2", "Final wave"], Banners());
        // The highest id is the newest banner, so the final colour is checked on the last one.
        var last = SceneFixture.Contexts.ui.GetEntities().Where(e => e.hasPrefabId && e.prefabId.Value == WaveIndicatorUiView.Template).MaxBy(e => e.id.Value)!;
        Assert.Equal(WaveAssets.FinalColor, last.gameObjectLink.Value.GetComponent<WaveIndicatorUiView>()!.Background.Color);
    }

    [Fact]
    public void A_single_banner_is_the_final_wave()
    {
        // One time makes the first banner also the last, and then the final text wins over the
        // number.
        Start(1f);
        _scene.Frames(12);
        Assert.Equal(["Final wave"], Banners());
    }

    [Fact]
    public void After_the_battle_is_over_no_banner_comes()
    {
        Start(1f, 3f);
        _scene.Frames(12);
        GameEntity? enemyBase = null;
        Assert.True(Game.TryGetBase(isPlayer: false, ref enemyBase));
        enemyBase!.isDead = true;
        // With the 12 before, 37 passes have run since Start. The first test sees its banner at
        // 3.5 within 36, so the one at 3 would have come by now if the battle had gone on.
        _scene.Frames(25);
        Assert.Equal(["Wave 1"], Banners());
        Assert.False(Game.GetEntityWithFeature(WaveExtensions.WaveIndicatorFeature)!.isActive);
    }
}
