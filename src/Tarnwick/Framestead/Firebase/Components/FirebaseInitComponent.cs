/*
 * Dataless flag, raised in the app context once the cloud platform's dependency check succeeds.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

[Context("App")]
[Unique]
public sealed class FirebaseInitComponent : IComponent;
