/*
 * Validates loaded game data and gathers the faults as exceptions, throwing none until the whole
 * library has been walked. Check is the throwing entry point; it rests on Faults, which makes a
 * new Checker, runs the cross-chapter numbering check, then hands each asset to the method for its
 * type. Those methods state their rules through Need, Positive and NotNegative, which append to
 * one shared fault list and return, so one pass can report many faults. Because a failed rule does
 * not stop the method, a method must itself step round a null it has just reported before reading
 * further into it.
 */
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Content;

/// <summary>
/// Checks a loaded content library for values the game cannot play with: every number it divides
/// by, every list it indexes or draws from, every count it loops on, every speed a routine waits
/// on to arrive. The loader already refuses what is not well-formed; this refuses what is
/// well-formed but unplayable (a level without waves, a wave that can hold no enemy, an upgrade
/// without costs, a bar that never fills). Each fault names the asset's file and the field.
/// </summary>
public static class ContentCheck
{
    /// <summary>Throws the first fault found, with the count of the others in its message.</summary>
    public static void Check(ContentLibrary library)
    {
        // Nothing is thrown while the list is being built, so the count in the message covers the
        // whole library. With 3 faults the message of the first ends in "(and 2 more faults)".
        var faults = Faults(library);
        if (faults.Count == 0) return;
        var first = faults[0];
        // A lone fault goes out as it is. With more, a new exception is made round the first one,
        // which travels along as its last argument so that its own details stay reachable.
        if (faults.Count == 1) throw first;
        throw new ContentException(first.FilePath, first.Message + $" (and {faults.Count - 1} more faults)", null, first.Problem, first);
    }

    /// <summary>Every fault of the library, in asset name order.</summary>
    public static List<ContentException> Faults(ContentLibrary library)
    {
        // A new Checker per call starts with an empty list, so repeated calls do not add up their
        // faults. The result is empty, not null, when the library passes.
        var c = new Checker(library);
        // Runs once, ahead of the per-asset checks, since level numbers can only be judged across
        // all chapters in order. Its faults therefore stand first in the list, and one of them is
        // what Check reports by name.
        c.Chapters();
        foreach (var asset in library.Assets)
        {
            // An asset whose type has no case passes unchecked and without notice, so a new kind
            // of asset needs both a method in Checker and a case here.
            switch (asset)
            {
                case LevelDataObj level: c.Level(level); break;
                case EnemyWaveListObj list: c.WaveList(list); break;
                case EnemyWaveObj wave: c.Wave(wave); break;
                case UnitStatsObj unit: c.Unit(unit); break;
                case ShapeData shape: c.Shape(shape); break;
                case BlockStorageSettingsObj storage: c.Storage(storage); break;
                case BlockPhaseSettingsObj phase: c.Phase(phase); break;
                case ScoreSettingsObj score: c.Score(score); break;
                case BlockTutorialSettingsObj tutorial: c.Tutorial(tutorial); break;
                case UpgradeObj upgrade: c.Upgrade(upgrade); break;
                case UpgradeObjList upgradeList: c.UpgradeList(upgradeList); break;
                case UpgradeShopSettingsObj shop: c.Shop(shop); break;
                case PermStatUpgradeObj ladder: c.Ladder(ladder); break;
                case PlayerStatObj hero: c.Hero(hero); break;
                case LevelEndSettingsObj end: c.LevelEnd(end); break;
                case ChapterObj chapter: c.Chapter(chapter); break;
            }
        }
        return c.faults;
    }

    sealed class Checker(ContentLibrary library)
    {
        /// <summary>
        /// Filled in the order the checks run; Check relies on that order when it picks the first
        /// entry.
        /// </summary>
        public readonly List<ContentException> faults = new();

        /// <summary>
        /// Records a fault when the rule does not hold, and returns either way. The caller builds
        /// the problem text before ok is looked at, so the expressions in that text must be able to
        /// run on good and bad data alike.
        /// </summary>
        void Need(bool ok, DataAsset asset, string field, string problem)
        {
            if (ok) return;
            string shown = library.FileOf(asset);
            faults.Add(new ContentException(Path.Combine(library.Folder, shown), shown, field, problem));
        }

        /// <summary>
        /// NaN fails this and NotNegative too, because any comparison with NaN is false.
        /// </summary>
        void Positive(float value, DataAsset asset, string field) => Need(value > 0, asset, field, $"must be above 0, is {value}");

        void NotNegative(float value, DataAsset asset, string field) => Need(value >= 0, asset, field, $"must not be negative, is {value}");

        /// <summary>The chapters list the levels in play order; a level's number is its place in it.</summary>
        public void Chapters()
        {
            // Written as Core.Chapters because plain Chapters would mean this method here. The
            // list is looked up by a fixed name, not found by its type.
            if (!library.TryGet<ChapterListObj>(Core.Chapters.ListName, out var list))
            {
                // A library with no levels may go without the list. The fault is built by hand
                // because Need takes its file name from an asset, and here there is none.
                if (library.All<LevelDataObj>().Count > 0)
                    faults.Add(new ContentException(Path.Combine(library.Folder, Core.Chapters.ListName + ".json"), Core.Chapters.ListName + ".json", null,
                        $"missing: the {nameof(ChapterListObj)} that lists the chapters in play order"));
                return;
            }
            Need(list.chapters.Count > 0, list, "chapters", "empty: the game needs at least one chapter");
            // Counts on across chapters and does not restart: after a chapter of 3 levels, the
            // next chapter's first level must be number 4. A level listed in two places is
            // reported at one of them at least, as its number cannot match both.
            int n = 0;
            for (int i = 0; i < list.chapters.Count; i++)
            {
                var chapter = list.chapters[i];
                Need(chapter != null, list, $"chapters[{i}]", "is null");
                if (chapter == null) continue;
                foreach (var level in chapter.levels)
                {
                    // Null levels are passed over here without taking a number, since Chapter
                    // reports them by index.
                    if (level == null) continue;
                    n++;
                    Need(level.levelNumber == n, level, "levelNumber", $"is {level.levelNumber} but the level is number {n} in the chapters' order");
                }
            }
        }

        public void Chapter(ChapterObj c)
        {
            Need(c.levels.Count > 0, c, "levels", "empty: a chapter needs at least one level");
            for (int i = 0; i < c.levels.Count; i++)
                Need(c.levels[i] != null, c, $"levels[{i}]", "is null");
        }

        public void Level(LevelDataObj l)
        {
            Need(l.sceneName.Length > 0, l, "sceneName", "missing: the menu loads the level by it");
            // Only the presence of the list is tested; what it holds is judged by WaveList and
            // Wave when those assets have their own turn.
            Need(l.enemyWavesList != null, l, "enemyWavesList", "missing: a level needs its list of waves");
            NotNegative(l.startingBlocksToGive, l, "startingBlocksToGive");
            NotNegative(l.permCurrencyToGivePerWave, l, "permCurrencyToGivePerWave");
            NotNegative(l.levelCompletionBonus, l, "levelCompletionBonus");
            // The payouts above may be 0, but a factor of 0 is refused.
            Positive(l.enemyDifficultyMultiplier, l, "enemyDifficultyMultiplier");
            // upgrade costs grow by this to the power (wave - 2): 0 would make the first wave's cost infinite
            Positive(l.upgradeCostRateOfGrowth, l, "upgradeCostRateOfGrowth");
        }

        public void WaveList(EnemyWaveListObj w)
        {
            Need(w.enemyWaves.Count > 0, w, "enemyWaves", "empty: a level needs at least one wave");
            for (int i = 0; i < w.enemyWaves.Count; i++)
                Need(w.enemyWaves[i] != null, w, $"enemyWaves[{i}]", "is null");
        }

        public void Wave(EnemyWaveObj w)
        {
            Need(w.enemyGroups.Count > 0, w, "enemyGroups", "empty: a wave needs at least one group of enemies");
            // The fewest enemies the wave can hold, added up from the lower ends of its groups'
            // counts.
            int least = 0;
            for (int i = 0; i < w.enemyGroups.Count; i++)
            {
                var g = w.enemyGroups[i];
                string at = $"enemyGroups[{i}]";
                if (g == null)
                {
                    Need(false, w, at, "is null");
                    continue;
                }
                // Either source of enemies is enough: a group with an empty enemyKinds passes if
                // its enemyPool has entries.
                Need(g.enemyPool.Count > 0 || g.enemyKinds.Count > 0, w, at + ".enemyKinds", "empty: a group needs at least one kind of enemy");
                for (int k = 0; k < g.enemyKinds.Count; k++)
                    Need(g.enemyKinds[k] != null, w, $"{at}.enemyKinds[{k}]", "is null");
                // Equal ends are allowed and give a fixed count: [3, 3] passes, [0, 4] passes, [5,
                // 2] does not.
                Need(g.enemyCount.X >= 0 && g.enemyCount.Y >= g.enemyCount.X, w, at + ".enemyCount",
                    $"must be [least, most] with 0 <= least <= most, is [{g.enemyCount.X}, {g.enemyCount.Y}]");
                Need(g.spawnInterval.X >= 0 && g.spawnInterval.Y >= g.spawnInterval.X, w, at + ".spawnInterval", "must be [shortest, longest] seconds, not negative");
                Need(g.initialDelay.X >= 0 && g.initialDelay.Y >= g.initialDelay.X, w, at + ".initialDelay", "must be [shortest, longest] seconds, not negative");
                // The cast drops fractions, so a least count of 0.5 adds 0. A negative count,
                // already reported above, adds 0 as well and so cannot cancel out another group's
                // enemies.
                least += Math.Max(0, (int)g.enemyCount.X);
            }
            // a wave that can come out empty is never judged cleared by a kill
            if (w.enemyGroups.Count > 0)
                Need(least > 0, w, "enemyGroups", "the wave can hold no enemy: the least counts of its groups add up to 0");
            NotNegative(w.blockDropMultiplier, w, "blockDropMultiplier");
        }

        public void Unit(UnitStatsObj u)
        {
            Positive(u.maxHealth, u, "maxHealth");
            // Weapon works out its cooldown as 1 / AttackSpeed, so the default 0.75 means about
            // 1.33 seconds between attacks, while 0 would give an endless wait.
            Positive(u.attackSpeed, u, "attackSpeed");
            Positive(u.attackLength, u, "attackLength");
            Positive(u.size, u, "size");
            // 0 is accepted for movement, range and damage, so a unit may stand still or do no
            // harm.
            NotNegative(u.moveSpeed, u, "moveSpeed");
            NotNegative(u.range, u, "range");
            NotNegative(u.damage, u, "damage");
            Need(u.critChance is >= 0 and <= 100, u, "critChance", $"must be a percent from 0 to 100, is {u.critChance}");
            // Units that strike directly may carry any projectile speed, as the field matters only
            // with ranged set.
            if (u.ranged) Positive(u.projectileMaxSpeed, u, "projectileMaxSpeed");
        }

        public void Shape(ShapeData s)
        {
            Need(s.rows >= 1 && s.columns >= 1, s, "rows", $"a piece needs at least one row and one column, has {s.rows} by {s.columns}");
            // The sizes are stored twice, as numbers and as the board itself, and must agree: 2
            // rows by 3 columns needs a board of 2 rows with 3 cells each.
            Need(s.board.Length == s.rows, s, "board", $"holds {s.board.Length} rows, 'rows' says {s.rows}");
            bool any = false;
            // Runs over the board's real length, not over rows, so a mismatch reported above
            // cannot lead to reading past its end.
            for (int r = 0; r < s.board.Length; r++)
            {
                // A null row fails the same rule as a row of the wrong length, and the test stops
                // before reading its cells.
                Need(s.board[r] != null && s.board[r].column.Length == s.columns, s, $"board[{r}].column", $"must hold {s.columns} cells");
                if (s.board[r] != null) any |= Array.IndexOf(s.board[r].column, true) >= 0;
            }
            Need(any, s, "board", "has no filled cell");
        }

        public void Storage(BlockStorageSettingsObj s)
        {
            Need(s.requiredAmountToFormBlock >= 1, s, "requiredAmountToFormBlock", $"must be at least 1, is {s.requiredAmountToFormBlock}");
            Positive(s.fillSmoothing, s, "fillSmoothing");
            Positive(s.blockFlySpeed, s, "blockFlySpeed");
            NotNegative(s.blockFlyDelay, s, "blockFlyDelay");
            // One usable entry is enough; null entries, or ones with weight 0, are tolerated
            // beside it.
            Need(s.shapes.Exists(e => e?.shapeData != null && e.poolChance > 0), s, "shapes", "needs at least one piece kind with a weight above 0");
        }

        public void Phase(BlockPhaseSettingsObj s)
        {
            Positive(s.blockGameCanvasSlideSpeed, s, "blockGameCanvasSlideSpeed");
            Positive(s.blockDrawSpeed, s, "blockDrawSpeed");
            Positive(s.blockDrawnSizeMultiplier, s, "blockDrawnSizeMultiplier");
            NotNegative(s.blockDrawInterval, s, "blockDrawInterval");
            NotNegative(s.baseCost, s, "baseCost");
            NotNegative(s.costAddedPerReroll, s, "costAddedPerReroll");
            NotNegative(s.rerollTimer, s, "rerollTimer");
        }

        public void Score(ScoreSettingsObj s)
        {
            Need(s.scoreAddedPerMultiLine.Count > 0, s, "scoreAddedPerMultiLine", "needs at least one entry");
            Need(s.scoreAddedPerCombo.Count > 0, s, "scoreAddedPerCombo", "needs at least one entry");
            Positive(s.scoreAddSpeed, s, "scoreAddSpeed");
            Positive(s.coinIconSpeed, s, "coinIconSpeed");
            NotNegative(s.delayBetweenEachText, s, "delayBetweenEachText");
        }

        public void Tutorial(BlockTutorialSettingsObj s)
        {
            Need(s.tutShapes.Count == 2 && s.tutShapes.TrueForAll(p => p != null), s, "tutShapes", "needs exactly two pieces");
            // Each grid is paired with its field name so that one rule serves all five and the
            // fault still names the right field. A null grid fails before its size is read.
            foreach (var (field, grid) in new[] { ("tut1StartingGrid", s.tut1StartingGrid), ("tut1DisabledGrid", s.tut1DisabledGrid), ("tut2StartingGrid", s.tut2StartingGrid), ("tut2DisabledGrid", s.tut2DisabledGrid), ("targetSquareForHand", s.targetSquareForHand) })
                Need(grid != null && grid.rows == 9 && grid.columns == 9, s, field, "needs a 9 by 9 board pattern");
            Positive(s.handMoveSpeed, s, "handMoveSpeed");
        }

        public void Upgrade(UpgradeObj u)
        {
            Need(u.upgradeCosts.Count > 0, u, "upgradeCosts", "empty: the shop prices an upgrade from this table");
            Need(u.upgradeValues.Count > 0, u, "upgradeValues", "empty: an upgrade's effect is read from this table");
            for (int i = 0; i < u.upgradeCosts.Count; i++) NotNegative(u.upgradeCosts[i], u, $"upgradeCosts[{i}]");
            // maxLevel and activationChance are judged only while their switches are on, so
            // leftover values in a switched-off field do no harm.
            if (u.hasMaxLevel) Need(u.maxLevel >= 1, u, "maxLevel", $"must be at least 1, is {u.maxLevel}");
            if (u.hasActivationChance) Need(u.activationChance is >= 0 and <= 100, u, "activationChance", $"must be a percent from 0 to 100, is {u.activationChance}");
        }

        public void UpgradeList(UpgradeObjList l)
        {
            Need(l.upgrades.Exists(e => e?.upgradeObj != null && e.poolChance > 0), l, "upgrades", "needs at least one upgrade with a weight above 0");
            // Stricter than the storage's list of shapes: an entry without an upgrade is a fault
            // even when others can be drawn. A weight of 0 is still allowed here.
            for (int i = 0; i < l.upgrades.Count; i++)
                Need(l.upgrades[i]?.upgradeObj != null, l, $"upgrades[{i}].upgradeObj", "is null");
        }

        public void Shop(UpgradeShopSettingsObj s)
        {
            Need(s.slots.Count > 0, s, "slots", "empty: the shop needs at least one slot");
            for (int i = 0; i < s.slots.Count; i++)
            {
                var slot = s.slots[i];
                // A null slot is reported under this same field, and the next line then skips it.
                Need(slot != null && slot.upgradeChancePools.Count > 0, s, $"slots[{i}].upgradeChancePools", "empty: a slot draws its card from these pools");
                if (slot == null) continue;
                // The flag decides only whether an empty list is a fault. Pools that are present
                // in it are checked below with the flag on or off.
                if (slot.hasHpUpgradeChancePools)
                    Need(slot.hpUpgradeChancePools.Count > 0, s, $"slots[{i}].hpUpgradeChancePools", "empty although hasHpUpgradeChancePools is set");
                Pools(s, $"slots[{i}].upgradeChancePools", slot.upgradeChancePools);
                Pools(s, $"slots[{i}].hpUpgradeChancePools", slot.hpUpgradeChancePools);
            }
            NotNegative(s.baseCost, s, "baseCost");
            NotNegative(s.costAddedPerReroll, s, "costAddedPerReroll");
            Positive(s.contentSlideSpeed, s, "contentSlideSpeed");
        }

        /// <summary>
        /// Reports nothing for an empty list, which is left to the caller to judge. The field
        /// prefix makes a fault read like slots[1].upgradeChancePools[0].upgradeListChance.
        /// </summary>
        void Pools(DataAsset s, string field, List<UpgradeCanvas.UpgradeListPool> pools)
        {
            for (int p = 0; p < pools.Count; p++)
                Need(pools[p] != null && pools[p].upgradeListChance.Exists(e => e?.upgradeList != null && e.chance > 0), s,
                    $"{field}[{p}].upgradeListChance", "needs at least one upgrade list with a chance above 0");
        }

        public void Ladder(PermStatUpgradeObj l)
        {
            Need(l.upgradesSetSize >= 1, l, "upgradesSetSize", $"must be at least 1, is {l.upgradesSetSize}");
            Need(l.upgradeSets.Count > 0, l, "upgradeSets", "empty: the ladder needs at least one set of steps");
            NotNegative(l.baseCost, l, "baseCost");
        }

        public void Hero(PlayerStatObj h)
        {
            Positive(h.baseMaxHealth, h, "baseMaxHealth");
            Positive(h.baseAttackSpeed, h, "baseAttackSpeed");
        }

        public void LevelEnd(LevelEndSettingsObj e)
        {
            // the bar fills and the gem flies until they arrive: a speed of 0 never ends the screen
            Positive(e.barFillSpeed, e, "barFillSpeed");
            Positive(e.iconFlySpeed, e, "iconFlySpeed");
            // Unlike the two speeds above, 0 is accepted here.
            NotNegative(e.addCurrencySpeed, e, "addCurrencySpeed");
            NotNegative(e.openDelay, e, "openDelay");
        }
    }
}
