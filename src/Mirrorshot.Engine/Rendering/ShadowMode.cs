/*
 * Lists the shadow choices a DirectionalLight holds, starting at Soft.
 */
namespace Mirrorshot.Engine;

public enum ShadowMode
{
    Off,
    Hard,
    Soft,
}
