/*
 * Marks an entity of the Ui context, so matchers over game entities never see it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Ui")]
public sealed class SkillCollectionUiComponent : IComponent;
