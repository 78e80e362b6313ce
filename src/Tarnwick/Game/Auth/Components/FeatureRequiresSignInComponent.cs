/*
 * Set on the account popup's entity, it selects the sign-in-required description.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

[Context("Ui")]
public sealed class FeatureRequiresSignInComponent : IComponent;
