/*
 * Marks game and UI entities that must end with the battle session.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Context("Ui")]
public sealed class CleanupAfterBattleSessionComponent : IComponent;
