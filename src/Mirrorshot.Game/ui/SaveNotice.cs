using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>Shows why progress could not be saved while that is so; hidden once a save succeeds.</summary>
public sealed class SaveNotice : Component
{
    public GameObject Panel = null!;
    public UiText Label = null!;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var notice = SaveStatus.Of(Runtime).Notice;
        if (notice is not null && Label.Text != notice)
            Label.Text = notice;
        if (Panel.ActiveSelf != notice is not null)
            Panel.SetActive(notice is not null);
    }
}
