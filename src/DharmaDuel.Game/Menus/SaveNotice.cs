using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// A short, calm line on a screen that saves, shown while the last save could not be written, and gone
/// once a save succeeds. The game goes on either way; the log keeps the reason.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The label that shows the notice; empty while saves succeed.</summary>
    public Text noticeText = null!;

    /// <summary>The notice for a data folder that cannot be written.</summary>
    public static string LineFor(string folder) =>
        "Progress cannot be saved in " + folder + ".\nThe game goes on and tries again at the next save.";

    /// <summary>Follows the store's last save each frame, so a save that succeeds clears the notice at once.</summary>
    protected override void Update()
    {
        var folder = MainManager.Instance?.saveStore.FailedFolder;
        var line = folder is null ? "" : LineFor(folder);
        if (noticeText.text != line)
        {
            noticeText.text = line;
        }
    }
}
