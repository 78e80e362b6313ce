/*
 * Marks Ui entries that GachaUiCleanupSystem destroys when a collection view closes.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Ui")]
public sealed class GachaUiComponent : IComponent;
