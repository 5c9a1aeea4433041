using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Tells an unattended run whose game has stopped moving: for <see cref="StillSeconds"/> of game time the
/// flow stood where it was (the same state, level, stage and open popups) while nothing waited for the
/// player. No clip of a level that passes the check runs that long, so such a run is stuck for good, and
/// ends naming where, instead of running for ever. Input the autoplayer answers is no wait: an autoplayed
/// run that stands still at a choice or the menu is stuck as well.
/// </summary>
internal sealed class FlowWatch(bool autoplayed)
{
    /// <summary>Longer than any clip may run, with room for the pauses between them.</summary>
    public const float StillSeconds = 2 * Vimble.Checks.Levels.LevelFlowCheck.MaxClipSeconds;

    private FlowPoint? last;
    private float stillFor;

    /// <summary>Looks at the game after a step of <paramref name="seconds"/>; the fault once it has stood still too long, else none.</summary>
    public string? Look(float seconds)
    {
        // The renderer's demo, or a scene without the game's manager: no flow to watch.
        if (GameManager.instance == null)
            return null;
        var now = FlowPoint.Now();
        if (now != last || (!autoplayed && now.AwaitsPlayer))
        {
            last = now;
            stillFor = 0f;
            return null;
        }
        stillFor += seconds;
        return stillFor < StillSeconds ? null
            : $"the game stopped moving at {now.Where}: for {StillSeconds:0} s of game time no clip played on, no popup came or went and nothing waited for the player";
    }

    private sealed record FlowPoint(GameState State, int Level, int Stage, bool Menu, string Popups, bool AwaitsPlayer)
    {
        public string Where => Level < 0 ? $"the {State} screen" : $"level {Level + 1} stage {Stage + 1} ({State})";

        public static FlowPoint Now()
        {
            var manager = GameManager.instance;
            var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
            var menu = Tarvane.Vimble.Menu.instance;
            var state = manager == null ? GameState.SessionStart : manager.currentState;
            var tapToStart = menu != null && menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy;
            var choice = menu != null && menu.selectStagePopup != null && menu.selectStagePopup.isShow;
            var chosen = choice && menu!.selectStagePopup!.isClick;
            Popup?[] popups = menu == null ? [] :
                [menu.failPopup, menu.winPopup, menu.comingSoonPopup, menu.levelPopup, menu.ratingPopup, menu.settingPopup];
            var open = string.Concat(popups.Select(p => p != null && p.GameObject.ActiveInHierarchy ? '1' : '0'));
            var loading = menu != null && menu.firstLevelStart != null && menu.firstLevelStart.gameLoadingPopup != null
                && menu.firstLevelStart.gameLoadingPopup.GameObject.ActiveInHierarchy;
            return new FlowPoint(state, level == null ? -1 : level.LevelId, level == null ? -1 : level.currentStage,
                tapToStart, $"{open}{(choice ? 'c' : '-')}{(chosen ? 'x' : '-')}{(loading ? 'l' : '-')}",
                AwaitsPlayer: tapToStart || (choice && !chosen) || open.Contains('1'));
        }
    }
}
