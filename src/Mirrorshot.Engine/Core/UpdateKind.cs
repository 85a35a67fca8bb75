/*
 * Tells the runtime's three component lists apart, one value per list.
 */
namespace Mirrorshot.Engine;

internal enum UpdateKind
{
    Update,
    AfterUpdate,
    PhysicsStep,
}
