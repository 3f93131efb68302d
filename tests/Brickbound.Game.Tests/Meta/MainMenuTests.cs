/*
 * Drives the main menu through a MenuRig and checks what the player would see, which scene is
 * asked for and what is left in the save. A test hands the rig a store action, which fills
 * SaveManager before the menu scene is built, because the opening tab, the panels and the continue
 * offer follow from those values. Taps and drags then go in through the rig's host, with extra
 * frames where a glide, an animation or a rebuild has to finish. The save and the scene manager
 * are reached through static members, so the class sits in the Engine collection, whose tests
 * xUnit runs one after another.
 */
using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The main menu's level select, tabs, continue offer and reset, through the pointer.</summary>
[Collection("Engine")]
public sealed class MainMenuTests
{
    /// <summary>A store where no permanent step is affordable, so the battle tab opens.</summary>
    static Action Store(int level = 1, int highest = 0, int wave = 1) => () =>
    {
        SaveManager.PermStatCurrency = 0;
        SaveManager.CurrentLevel = level;
        SaveManager.CurrentLevelHighestWave = highest;
        // Wave 1 is a run that has cleared nothing, which brings no continue offer on a first
        // visit; a test that wants the offer passes 2 or more.
        SaveManager.CurrentWave = wave;
    };

    /// <summary>
    /// Three records but saved level 1 give a single panel: later levels are left out of the list,
    /// not shown locked. With one panel there is nowhere to scroll, so both arrows are hidden.
    /// </summary>
    [Fact]
    public void A_first_visit_lists_only_the_current_level_ready_to_play()
    {
        var menu = new MenuRig(Store(), levelCount: 3);
        Assert.True(menu.BattleOpen);
        Assert.False(menu.ContinueOpen);
        var panel = Assert.Single(menu.Panels);
        Assert.Equal("Chapter 1", panel.levelNumberDisplay!.text);
        Assert.Equal("", panel.ptTextDisplay!.text);
        Assert.Equal("Field 1", panel.levelNameDisplay!.text);
        Assert.Equal("Progress: 0/4", panel.waveProgressDisplay!.text);
        Assert.All(panel.lockedObjs.Concat(panel.completedObjs), o => Assert.False(o.activeSelf));
        Assert.False(menu.battle.leftArrow!.activeSelf);
        Assert.False(menu.battle.rightArrow!.activeSelf);
        Assert.True(menu.battle.playBtnContent!.activeSelf);
    }

    [Fact]
    public void Level_panels_name_the_chapter_a_level_belongs_to_and_its_place_in_it()
    {
        var records = Chapters.Levels(ContentLibrary.Default);
        // Taken before the extra record is added, so it counts the library's levels only.
        int count = records.Count;
        records.Add(new LevelDataObj { name = "NextChapter", sceneName = "NextChapter", levelDisplayName = "Coming soon" });
        // Saving level count + 1 makes the added record the current one. As the last record it
        // gets no panel, which leaves one panel for each library level.
        var menu = new MenuRig(Store(level: count + 1), records: records);
        Assert.Equal(count, menu.Panels.Count);
        int n = 0;
        var chapters = Chapters.All(ContentLibrary.Default);
        for (int c = 0; c < chapters.Count; c++)
            for (int p = 0; p < chapters[c].levels.Count; p++, n++)
            {
                Assert.Equal($"Chapter {c + 1}", menu.Panels[n].levelNumberDisplay!.text);
                Assert.Equal($" Pt.{p + 1}", menu.Panels[n].ptTextDisplay!.text);
            }
        // Guards the loop itself: it must have crossed a chapter border, and the chapters together
        // must hold as many levels as there are panels.
        Assert.True(chapters.Count > 1 && n == count);
        // Fixed numbers beside the computed ones: index 14 as part 5 of chapter 3 means the first
        // two chapters hold ten levels together (10 + 4 = 14).
        Assert.Equal("Chapter 3", menu.Panels[14].levelNumberDisplay!.text);
        Assert.Equal(" Pt.5", menu.Panels[14].ptTextDisplay!.text);
    }

    /// <summary>
    /// Saved level 6 of 10 gives panels 0 to 4 as completed and panel 5 as current, while levels 7
    /// to 10 get none. The list opens centred on panel 5, its right end, so only the left arrow
    /// shows.
    /// </summary>
    [Fact]
    public void Later_on_the_completed_levels_come_before_the_current_one_and_only_the_current_one_plays()
    {
        var menu = new MenuRig(Store(level: 6, highest: 3), levelCount: 10);
        Assert.Equal(6, menu.Panels.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.All(menu.Panels[i].completedObjs, o => Assert.True(o.activeSelf));
            Assert.False(menu.Panels[i].waveProgressDisplay!.gameObject.activeSelf);
        }
        var current = menu.Panels[5];
        Assert.Equal("Chapter 6", current.levelNumberDisplay!.text);
        Assert.Equal(" Pt.2", current.ptTextDisplay!.text);
        Assert.Equal("Progress: 3/4", current.waveProgressDisplay!.text);
        Assert.Equal(5, menu.battle.levelSnapList!.CenteredPanel);
        Assert.True(menu.battle.leftArrow!.activeSelf);
        Assert.False(menu.battle.rightArrow!.activeSelf);
        Assert.True(menu.battle.playBtnContent!.activeSelf);

        // the arrow moves to the completed level before: it cannot be played
        menu.Tap(menu.battle.leftArrow);
        // The snap glides over several frames, so the centred panel is read only once it has come
        // to rest.
        menu.Settle();
        Assert.Equal(4, menu.battle.levelSnapList.CenteredPanel);
        Assert.False(menu.battle.playBtnContent.activeSelf);
        Assert.True(menu.battle.rightArrow.activeSelf);

        // a swipe to the left brings the current level back
        var list = MainMenuScene.ListRect.center;
        menu.host.Drag(list + new Vector2(300, 0), list - new Vector2(300, 0));
        menu.Settle();
        Assert.Equal(5, menu.battle.levelSnapList.CenteredPanel);
        Assert.True(menu.battle.playBtnContent.activeSelf);
    }

    /// <summary>
    /// The last record closes the ladder: with level 3 of 3 saved, the two levels before it show as
    /// completed and there is no current panel to play.
    /// </summary>
    [Fact]
    public void With_every_record_reached_the_last_record_gets_no_panel_and_nothing_plays()
    {
        var menu = new MenuRig(Store(level: 3), levelCount: 3);
        Assert.Equal(2, menu.Panels.Count);
        Assert.False(menu.battle.playBtnContent!.activeSelf);
        Assert.All(menu.Panels, p => Assert.All(p.completedObjs, o => Assert.True(o.activeSelf)));
    }

    /// <summary>
    /// The menu lists no locked levels, so the test builds a panel from the template itself and
    /// gives it the fourth record while the save stands at level 2.
    /// </summary>
    [Fact]
    public void A_locked_level_is_greyed_with_its_lock_and_tapping_it_pops_the_locked_message()
    {
        var menu = new MenuRig(Store(level: 2), levelCount: 4);
        var panel = GameObject.Instantiate(menu.battle.levelDisplayTemplate!, menu.parts.overlay).GetComponent<MainMenuLevelDisplay>()!;
        panel.levelDataObj = menu.levels[3];
        panel.UpdateDisplay(4);
        // The number passed to UpdateDisplay is also written to the record, counted from 1, so
        // index 3 becomes level 4.
        Assert.Equal(4, menu.levels[3].levelNumber);
        Assert.All(panel.lockedObjs, o => Assert.True(o.activeSelf));
        Assert.All(panel.completedObjs, o => Assert.False(o.activeSelf));
        Assert.Equal("Progress: 0/4", panel.waveProgressDisplay!.text);

        var message = menu.parts.menu.lockedMsgAnim!;
        Assert.Equal(0f, message.transform.localScale.X);
        menu.host.Frame();
        menu.Tap(panel.lockedObjs[0]);
        Assert.Equal("GrowAndShrink", message.currentStateName);
        // The message is followed through its one animation: scale 0 at rest, full size after 30
        // frames, and back to exactly 0 after 120 more.
        menu.host.Frames(30);
        Assert.Equal(1f, message.transform.localScale.X, 3);
        menu.host.Frames(120);
        Assert.Equal(0f, message.transform.localScale.X);
    }

    [Fact]
    public void Play_loads_the_current_levels_scene_and_hands_its_record_over()
    {
        var menu = new MenuRig(Store(level: 2), levelCount: 3);
        menu.Tap(menu.parts.playButton);
        Assert.Equal(["TestScene2"], menu.levelLoads);
        Assert.Equal("TestScene2", SceneManager.activeSceneName);
        Assert.Same(menu.levels[1], LevelDataTransfer.instance!.currentLevelData);
        // The object carrying the record has to outlive the change of scene, or the level would
        // have nothing to read it from.
        Assert.True(LevelDataTransfer.instance.IsAlive());
    }

    [Fact]
    public void A_run_that_cleared_a_wave_is_offered_and_continuing_resumes_it_in_its_level()
    {
        var menu = new MenuRig(Store(level: 2, highest: 2, wave: 2), levelCount: 3);
        Assert.True(menu.BattleOpen);
        Assert.True(menu.ContinueOpen);
        var shown = menu.parts.continueScreen.levelDisplay!;
        Assert.Same(menu.levels[1], shown.levelDataObj);
        // The 2 comes from the highest wave reached and the 4 from the waves in the rig's record.
        Assert.Equal("Progress: 2/4", shown.waveProgressDisplay!.text);

        menu.Tap(menu.parts.continueScreen.content!.GetComponentsInChildren<Button>().Single(b => b.name == "Continue"));
        Assert.Equal(["TestScene2"], menu.levelLoads);
        Assert.Same(menu.levels[1], LevelDataTransfer.instance!.currentLevelData);
        Assert.Equal(2, SaveManager.CurrentWave);
    }

    [Fact]
    public void Declining_the_offer_clears_the_run_and_builds_the_menu_afresh()
    {
        var menu = new MenuRig(() =>
        {
            // Store only returns an action, so the second pair of parentheses is what runs it; the
            // run's other values are added after it.
            Store(level: 2, highest: 2, wave: 3)();
            SaveManager.CurrentGold = 120;
            SaveManager.HasSavedProgress = 1;
            SaveManager.SetUpgradeLevel("MaxHealth", 2);
        }, levelCount: 3);
        var before = menu.parts.menu;
        menu.Tap(menu.parts.continueScreen.content!.GetComponentsInChildren<Button>().Single(b => b.name == "Cancel"));
        menu.host.Frame();
        // The rig replaces its parts whenever the menu scene is built, so a different menu object
        // proves a rebuild. The old one has to be kept before the tap for this comparison.
        Assert.NotSame(before, menu.parts.menu);
        Assert.False(menu.ContinueOpen);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.CurrentGold);
        Assert.Equal(0, SaveManager.HasSavedProgress);
        Assert.Equal(0, SaveManager.GetUpgradeLevel("MaxHealth"));
        // Declining ends the run only: the level reached and its best wave stay.
        Assert.Equal(2, SaveManager.CurrentLevel);
        Assert.Equal(2, SaveManager.CurrentLevelHighestWave);
        Assert.Empty(menu.levelLoads);
    }

    [Fact]
    public void An_affordable_step_opens_the_stats_tab_instead_of_the_offer()
    {
        // Wave 3 alone would call for the offer, but the gems take precedence. They are set after
        // Store runs, since Store puts them back to 0.
        var menu = new MenuRig(() => { Store(wave: 3)(); SaveManager.PermStatCurrency = 30; });
        Assert.True(menu.StatsOpen);
        Assert.False(menu.ContinueOpen);
        Assert.Equal(menu.stats.ScrollTarget(0), menu.stats.scrollBar!.value);
    }

    [Fact]
    public void Opening_a_tab_pulses_once_marks_its_button_and_hides_the_stats_dot_while_the_stats_are_open()
    {
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 30);
        var battleBtn = menu.battle.btnAnim!;
        var statsBtn = menu.stats.btnAnim!;
        Assert.True(statsBtn.GetBool("Selected"));
        Assert.False(battleBtn.GetBool("Selected"));
        Assert.False(menu.parts.menu.permStatNotif!.activeSelf);

        // Pulses are compared with a count taken just before the tap, so earlier ones do not
        // matter.
        int pulses = Haptics.Count(HapticType.Light);
        menu.Tap(menu.parts.battleNavButton);
        Assert.Equal(pulses + 1, Haptics.Count(HapticType.Light));
        Assert.True(menu.BattleOpen);
        Assert.False(menu.StatsOpen);
        Assert.True(battleBtn.GetBool("Selected"));
        Assert.False(statsBtn.GetBool("Selected"));
        // The 30 gems are still unspent, so the dot comes back as soon as the stats tab closes.
        Assert.True(menu.parts.menu.permStatNotif.activeSelf);

        menu.Tap(menu.parts.battleNavButton);                  // the open tab again: nothing
        Assert.Equal(pulses + 1, Haptics.Count(HapticType.Light));
        // The Selected flags change with the tap, while the animators get 20 frames to reach the
        // matching states.
        menu.host.Frames(20);
        Assert.Equal("Selected", battleBtn.currentStateName);
        Assert.Equal("Normal", statsBtn.currentStateName);
    }

    [Fact]
    public void Resetting_from_the_top_bar_wipes_the_progress_after_the_player_confirms()
    {
        var menu = new MenuRig(() =>
        {
            Store(level: 3)();
            SaveManager.PlayerPermAttackUpgradeLevel = 2;
            SaveManager.BlockGameTutorialDone = 1;
        }, levelCount: 4);
        menu.Tap(menu.parts.resetButton);
        // The first tap only raises the question; the save must be untouched until Yes.
        Assert.Equal(3, SaveManager.CurrentLevel);
        var yes = menu.parts.overlay.GetComponentsInChildren<Button>().Single(b => b.name == "Yes");
        menu.Tap(yes);
        menu.host.Frame();
        Assert.Equal(1, SaveManager.CurrentLevel);
        // The store left 0 gems, so these 30 are granted by the reset itself.
        Assert.Equal(30, SaveManager.PermStatCurrency);
        Assert.Equal(0, SaveManager.PlayerPermAttackUpgradeLevel);
        Assert.Equal(0, SaveManager.BlockGameTutorialDone);
        Assert.Single(menu.Panels);
    }
}
