/*
 * Checks the shipped chapters, levels and bosses against the code that turns them into scenes and
 * menu entries. Both tests read the default content library through Chapters, which gives the
 * levels in chapter order and finds the scenery of a level. The second test also loads a real
 * level scene after registering the scenes, and compares the camera and ground with the chapter's
 * scenery. The fixed counts and level names have to change along with the content.
 */
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Content;

/// <summary>The chapters as authored: what the scene registry, the menu and the launch make of them.</summary>
[Collection("Engine")]
public class ChapterContentTests
{
    [Fact]
    public void EveryChapterLevelIsAScene_TheMenuListsThemInOrder_AndTheLaunchStartsAtTheFirst()
    {
        _ = new HeadlessHost(1);
        var content = ContentLibrary.Default;
        var chapters = Chapters.All(content);
        Assert.Equal(3, chapters.Count);
        var levels = Chapters.Levels(content);
        Assert.Equal(15, levels.Count);
        // Scenes are looked up by level name, so two levels of one name could not be told apart.
        Assert.Equal(levels.Count, levels.Select(l => l.name).Distinct().Count());

        GameScenes.RegisterAll();
        foreach (var level in levels) Assert.True(SceneManager.IsRegistered(level.name), level.name);
        Assert.Equal("Level1", LevelScene.FirstLevel);

        // the menu's list: every level in chapter order, with its picture, and the chapter still to come
        var listed = MainMenuScene.ChapterLevels(content);
        // The menu shows one entry more than there are levels: NextChapter at the end, which has
        // no level record behind it.
        Assert.Equal(levels.Select(l => l.name).Append("NextChapter"), listed.Select(l => l.name));
        Assert.All(levels, l => Assert.NotNull(l.levelIconTemplate));
    }

    [Fact]
    public void EachChapterHasItsOwnLookAndBossAndItsLevelsFightInIt()
    {
        var host = new HeadlessHost(1);
        var content = ContentLibrary.Default;
        var chapters = Chapters.All(content);
        Assert.Equal(chapters.Count, chapters.Select(c => c.scenery).Distinct().Count());
        var bosses = new List<UnitStatsObj>();
        foreach (var chapter in chapters)
        {
            Assert.NotNull(chapter.scenery);
            // Levels of one chapter share a single picture, so the distinct pictures must come to
            // exactly one.
            Assert.Single(chapter.levels.Select(l => l.levelPicture).Distinct());
            foreach (var level in chapter.levels)
            {
                Assert.Same(chapter.scenery, Chapters.SceneryOf(level, content));
                var last = level.enemyWavesList!.enemyWaves[^1];
                Assert.True(last.isBoss, $"{level.name} ends on a boss wave");
                // Only kinds flagged as bosses are gathered, since a boss wave can hold other
                // enemies too. A boss met in several levels is added several times, and Distinct
                // below counts it once.
                bosses.AddRange(last.enemyGroups.SelectMany(g => g.enemyKinds).Where(k => k.boss));
            }
        }
        Assert.Equal(chapters.Count, bosses.Distinct().Count());

        // the level scene is built in its chapter's look: sky, ground and props
        GameScenes.RegisterAll();
        host.LoadScene("Level6");
        // Index 1 is the second chapter, whose scenery Level6 is expected to use.
        var woods = chapters[1].scenery!;
        Assert.Equal(woods.sky, GameObject.FindObjectOfType<Camera>()!.backgroundColor);
        var ground = GameObject.FindObjectOfType<GroundController>()!;
        Assert.Contains(ground.grounds.Skip(1).SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()), r => r.gameObject.name == "Needles");
        // Finding Needles alone would not show that props of another look stayed out, so the
        // absence of Pillar is checked as well.
        Assert.DoesNotContain(ground.grounds.Skip(1).SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()), r => r.gameObject.name == "Pillar");
        // a level record may name its own scenery over its chapter's
        var own = new SceneryObj { name = "own" };
        var level1 = content.Get<LevelDataObj>("Level1");
        level1.scenery = own;
        Assert.Same(own, Chapters.SceneryOf(level1, content));
    }
}
