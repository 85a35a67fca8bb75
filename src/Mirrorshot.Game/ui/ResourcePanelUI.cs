using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Four resource labels for the screen layout; nothing writes them.</summary>
public sealed class ResourcePanelUI : Component
{
    public UiText? ResourceOneText;
    public UiText? ResourceTwoText;
    public UiText? ResourceThreeText;
    public UiText? ResourceFourText;
}
