using Framestead.Engine.Input;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.MainScreen;

/// <summary>A view that knows its own way back (a map with its continue button); Escape takes it before any popup under it.</summary>
public interface IBackHandler
{
    /// <summary>Whether Escape may use the way back now (not during an animation, for one).</summary>
    bool CanGoBack { get; }

    void GoBack();
}

/// <summary>
/// Escape, as a phone's back button: it closes the topmost popup that has a way to close, or leaves a view with its
/// own way back; with nothing of that open it opens the pause panel in a battle, or goes back to the home screen
/// from another tab. A popup that only its own buttons may end (the battle's reward panel) keeps Escape from going
/// further.
/// </summary>
public sealed class BackKey : Behaviour
{
    private readonly List<UiEntity> _entities = [];
    private readonly List<int> _path = [];
    private readonly List<int> _bestPath = [];
    private UiEntity? _topEntity;

    public Contexts? Contexts { get; set; }

    protected override void OnUpdate()
    {
        if (Contexts is { } contexts && Host.InputState.WasKeyPressed(Key.Escape))
            Back(contexts);
    }

    /// <summary>What one press of Escape does; true when it did something.</summary>
    public bool Back(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (TopmostOpen(contexts) is { } top)
        {
            switch (top)
            {
                case IBackHandler handler:
                    if (!handler.CanGoBack)
                        return false;
                    handler.GoBack();
                    return true;
                case PopupView { SkipCloseButton: true, SkipBackgroundClick: true }:
                    return false;
                case PopupView popup:
                    popup.Close();
                    return true;
                case FullscreenPopupView when _topEntity is { } entity:
                    entity.isOpen = false;
                    return true;
            }
        }

        var game = contexts.game;
        if (game.isActiveBattle)
        {
            if (game.GetEntityWithFeature(PauseFeatureInitializeSystem.Pause) is not { isLocked: false })
                return false;
            contexts.GetOrCreateUniqueView(BattleUiAssets.PausePanel).isOpen = true;
            return true;
        }

        if (game.isBattleSession || !contexts.ui.hasMainScreenType || contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home))
            return false;
        contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        return true;
    }

    /// <summary>The open popup or way-back view drawn last, that is, the one on top.</summary>
    private Behaviour? TopmostOpen(Contexts contexts)
    {
        Behaviour? best = null;
        _topEntity = null;
        _bestPath.Clear();
        contexts.ui.GetEntities(_entities);
        foreach (var entity in _entities)
        {
            if (!entity.hasGameObjectLink || entity.gameObjectLink.Value is not { ActiveInHierarchy: true } sceneObject)
                continue;
            Behaviour? candidate = sceneObject.GetComponent<IBackHandler>() as Behaviour;
            if (candidate is null && entity.isOpen)
                candidate = (Behaviour?)sceneObject.GetComponent<PopupView>() ?? sceneObject.GetComponent<FullscreenPopupView>();
            if (candidate is null)
                continue;
            DrawPath(sceneObject.Transform, _path);
            if (best is null || Compare(_path, _bestPath) > 0)
            {
                best = candidate;
                _topEntity = entity;
                _bestPath.Clear();
                _bestPath.AddRange(_path);
            }
        }

        _entities.Clear();
        return best;
    }

    // Sibling indices from the root down: later in this order is drawn later.
    private static void DrawPath(Transform transform, List<int> path)
    {
        path.Clear();
        for (var t = transform; t is not null; t = t.Parent)
            path.Add(t.SiblingIndex);
        path.Reverse();
    }

    private static int Compare(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
                return a[i].CompareTo(b[i]);
        }

        return a.Count.CompareTo(b.Count);
    }
}
