/*
 * Marks Ui entities of the companion collection by presence alone.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Ui")]
public sealed class CompanionCollectionUiComponent : IComponent;
