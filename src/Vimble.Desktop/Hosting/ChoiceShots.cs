using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// For <c>--shots DIR</c>: a screenshot of each stage's choice screen, once its item buttons have come in,
/// written as <c>level{N}-stage{S}.png</c> (both counted from 1), so an author sees every choice a level offers.
/// </summary>
internal sealed class ChoiceShots
{
    // The buttons grow in over half a second; a tap that comes sooner still leaves the choice on screen.
    private const float SettleTime = 0.5f;

    private readonly string folder;
    private float shownAt = -1f;
    private bool taken;

    public ChoiceShots(string folder) => this.folder = folder;

    /// <summary>The file to write the frame about to be drawn to, or none; ask once after each world step.</summary>
    public string? Due(World world)
    {
        var menu = Menu.instance;
        var popup = menu != null ? menu.selectStagePopup : null;
        var play = GamePlayController.instance;
        var level = play != null ? play.currentLevel : null;
        if (popup == null || level == null || !popup.isShow || popup.lstItemChoose.Count == 0)
        {
            shownAt = -1f;
            taken = false;
            return null;
        }
        var now = world.Clock.Time;
        if (shownAt < 0f)
            shownAt = now;
        if (taken || (now - shownAt < SettleTime && !popup.isClick))
            return null;
        taken = true;
        return Path.Combine(folder, $"level{level.LevelId + 1}-stage{level.currentStage + 1}.png");
    }
}
