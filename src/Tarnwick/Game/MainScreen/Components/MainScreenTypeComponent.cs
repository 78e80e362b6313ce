/*
 * Holds the Ui context's one main screen type; without it, BackKey opens no home screen.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.MainScreen;

[Context("Ui")]
[Unique]
public sealed class MainScreenTypeComponent : IComponent
{
    public MainScreenType Value;
}
