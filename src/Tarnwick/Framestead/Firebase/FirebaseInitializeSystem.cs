/*
 * Hands the contexts to FirebaseInit when Initialize is called; the constructor only checks and
 * stores its arguments, so a null fails at construction and no platform work begins before
 * Initialize.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Starts the cloud application platform; its readiness arrives later, through the dispatcher.</summary>
public sealed class FirebaseInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly FirebaseInit _firebaseInit;

    public FirebaseInitializeSystem(Contexts contexts, FirebaseInit firebaseInit)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(firebaseInit);
        _contexts = contexts;
        _firebaseInit = firebaseInit;
    }

    public void Initialize() => _firebaseInit.Init(_contexts);
}
