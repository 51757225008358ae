/*
 * Checks that a saved battle plays on as if it had never stopped, and that unusable files are
 * refused with a BattleSaveException whose message is a sentence naming the file. A save is one
 * header line with format number and SHA-256 checksum, a newline, then a JSON body. The bytes come
 * from SimulatedBattle.Save, Manager.CaptureBattle or the sample file, go through
 * BattleSave.Parse, and are resumed in a fresh TestWorld. Tests that alter the body pass it
 * through BattleSave.Encode again, because otherwise the checksum would refuse it before the body
 * is looked at.
 */
using System.Text;
using Hexmarch.Battle;
using Hexmarch.GameData;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Turns;
using Hexmarch.Tests.GameData;

namespace Hexmarch.Tests.Battle.Saves;

public class BattleSaveTests
{
    /// <summary>
    /// The files are looked up in a saves folder beside the running test assembly, so they must be
    /// copied to the output. SaveContentsTests reads its samples through this method too.
    /// </summary>
    public static string SamplePath(string name) => Path.Combine(AppContext.BaseDirectory, "saves", name);

    /// <summary>
    /// Cuts the JSON before the ms field, so that field and whatever follows it take no part in
    /// comparisons. The closing brace goes with it, which is why expected texts end without one.
    /// </summary>
    private static string Line(SimulationResult r) => Simulation.ToJson(r).Split(",\"ms\"")[0];

    /// <summary>Every unit in list order: identity, cell, health, owner, in play, carried.</summary>
    private static string Units(MapGenerator g) => string.Join("|", g.listOfUnitsCharacters.Select(u =>
        $"{u.UNIT_ID_INTERNAL}@{u.myPoint}:{u.currentHealth}/{u.belongToPlayer}/{u.isUnitGroupActive}/{u.isBeingTransported}"));

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(161803398)]
    public void The_random_source_draws_as_the_runtime_seeded_generator_and_resumes_from_its_state(int seed)
    {
        var ours = new RandomSource(seed);
        var runtime = new Random(seed);
        for (var i = 0; i < 500; i++)
        {
            // The three kinds of draw are interleaved, so a draw that used up a different amount
            // of the sequence would shift the later ones and fail as well. The widest range
            // matters because its span does not fit in an int.
            Assert.Equal(runtime.Next(0, 33), ours.Range(0, 33));
            Assert.Equal(runtime.NextDouble(), ours.NextDouble());
            Assert.Equal(runtime.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue));
        }
        var state = ours.GetState();
        // Started from another seed, so the matching draws below can only come from the state set
        // here.
        var resumed = new RandomSource(12345);
        resumed.SetState(state);
        for (var i = 0; i < 200; i++) Assert.Equal(ours.Range(-50, 50), resumed.Range(-50, 50));
        Assert.Throws<ArgumentException>(() => resumed.SetState(new int[57]));
    }

    //          map, seed, turn to save at
    [Theory]
    [InlineData("ai-land.txt", 11, 3)]
    [InlineData("ai-four.txt", 12, 6)]
    [InlineData("ai-spawners.txt", 13, 2)]
    [InlineData("ai-strait.txt", 14, 8)]
    [InlineData("ai-balloon.txt", 15, 5)]
    [InlineData("full.txt", 16, 4)]
    public void A_seeded_computer_battle_saved_mid_way_and_resumed_ends_as_the_uninterrupted_one(string map, int seed, int turn)
    {
        // Three worlds take part: this one plays without a break, the next has the same seed and
        // stops at the given turn, and the last one knows only the save.
        using var whole = new TestWorld(seed).Load(map);
        var straight = new SimulatedBattle(whole.Game, check: true);
        straight.Start(Simulation.DefaultSlotsFor(whole.Gen), fogOfWar: true, Simulation.DefaultCredits);
        var expected = straight.Play(200);

        using var first = new TestWorld(seed).Load(map);
        var before = new SimulatedBattle(first.Game, check: true);
        before.Start(Simulation.DefaultSlotsFor(first.Gen), fogOfWar: true, Simulation.DefaultCredits);
        // Also makes sure the battle really reached the turn to save at; one that ended earlier
        // would leave nothing to resume.
        Assert.Equal(turn, before.Play(200, saveAtTurn: turn).SavedAtTurn);
        var bytes = before.Save(map, seed, 200);
        // a save of a battle played by the rules keeps them
        Assert.Empty(SaveRules.Problems(BattleSave.Parse(bytes, "mid.hxsave")));

        // A seed unlike the saved one: if the random state were not restored, the rest of the
        // battle would draw other numbers.
        using var second = new TestWorld(999);
        var after = new SimulatedBattle(second.Game, check: true);
        after.Resume(BattleSave.Parse(bytes, "mid.hxsave"));
        var resumed = after.Play(200);

        Assert.Null(resumed.Broken);
        Assert.Equal(Line(expected), Line(resumed));
        // Units compares in list order, so a resumed battle with equal totals but reordered units
        // fails too.
        Assert.Equal(Units(whole.Gen), Units(second.Gen));
    }

    [Fact]
    public void A_battle_on_a_dressed_map_resumes_under_the_same_look()
    {
        using var first = new TestWorld(21).Load("ai-land.txt");
        // Set after the map is loaded and before the battle starts, so the save is taken from a
        // battle already wearing this look.
        first.Gen.groundLook = GroundLook.Snow;
        var before = new SimulatedBattle(first.Game, check: true);
        before.Start(Simulation.DefaultSlotsFor(first.Gen), fogOfWar: true, Simulation.DefaultCredits);
        before.Play(200, saveAtTurn: 2);
        var save = BattleSave.Parse(before.Save("ai-land.txt", 21, 200), "snow.hxsave");
        Assert.Equal(GroundLook.Snow, save.Map.groundLook);

        using var second = new TestWorld(5);
        new SimulatedBattle(second.Game, check: true).Resume(save);
        // The stored look could be right while the cells are drawn without it, so the sprites are
        // checked too. River cells are passed over, a cell without sprite or image does not match,
        // and one match is enough.
        Assert.Contains(second.Gen.GetGrid().Cells, c => !c.hasRiver && c.ground.sprite?.image?.StartsWith("ground/snow/", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void The_sample_save_of_format_1_resumes_and_plays_on_to_its_recorded_end()
    {
        var save = BattleSave.ReadChecked(SamplePath("sample-v1.hxsave"));
        Assert.Equal(4, save.TurnCounter);
        // The expected text is the recorded end of one game, so a change to the rules, the
        // computer's choices or the order of random draws that alters play from turn 4 on will
        // alter it too.
        var r = Simulation.ResumeBattle(save, "sample-v1.hxsave");
        // as the uninterrupted game went when the save was made (simulate --map ai-spawners.txt --seed 3, before the
        // second to move started with extra credits)
        Assert.Equal("{\"map\":\"ai-spawners.txt\",\"seed\":3,\"turns\":13,\"winner\":1,\"kills\":[7,2],\"losses\":[2,7],\"credits\":[1870,800],\"units\":[10,0]", Line(r));
    }

    /// <summary>
    /// Text without the save header is Foreign, a format above 1 is Newer, and format 0, a missing
    /// body or a wrong checksum is Damaged. The newer row has a wrong checksum as well, so the
    /// format has to be judged before the checksum.
    /// </summary>
    public static TheoryData<string, string, SaveProblem> Refusals() => new()
    {
        { "empty", "", SaveProblem.Foreign },
        { "a map file", "{ \"mapWidth\" : { \"__type\" : \"int\", \"value\" : 3 } }", SaveProblem.Foreign },
        { "newer format", "hexmarch-save 2 sha256=00\n{}", SaveProblem.Newer },
        { "format zero", "hexmarch-save 0 sha256=00\n{}", SaveProblem.Damaged },
        { "header only", "hexmarch-save 1 sha256=00", SaveProblem.Damaged },
        { "wrong checksum", "hexmarch-save 1 sha256=00\n{}", SaveProblem.Damaged },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_foreign_newer_or_damaged_file_is_refused_with_a_sentence_naming_it(string what, string text, SaveProblem problem)
    {
        var e = Assert.Throws<BattleSaveException>(() => BattleSave.Parse(Encoding.UTF8.GetBytes(text), "x.hxsave"));
        Assert.Equal(problem, e.Problem);
        Assert.StartsWith("x.hxsave: ", e.Message);
        Assert.EndsWith(".", e.Message);
        // The label serves to tell the cases apart in the test results; no other check uses it.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_body_with_a_good_checksum_that_does_not_make_a_battle_is_refused_before_anything_changes()
    {
        // The limit of 2 splits at the first newline only, so the body stays whole even though it
        // may contain newlines itself.
        var body = Encoding.UTF8.GetString(File.ReadAllBytes(SamplePath("sample-v1.hxsave"))).Split('\n', 2)[1];
        // Each pair leaves valid JSON and breaks one thing: text in place of a number, one entry
        // too many in the random state, a unit that is a text, and a player index far beyond the
        // players.
        foreach (var (from, to) in new[]
                 {
                     ("\"turnCounter\": 4", "\"turnCounter\": \"four\""),
                     ("\"random\": [", "\"random\": [1,"),
                     ("\"units\": [", "\"units\": [\"1;0\","),
                     ("\"currentHumanPlayerIndexTurn\": 0", "\"currentHumanPlayerIndexTurn\": 40"),
                 })
        {
            // Without this, a sample whose layout has changed would make Replace do nothing, and
            // the test would fail with no hint of the cause.
            Assert.Contains(from, body);
            var e = Assert.Throws<BattleSaveException>(() => BattleSave.Parse(BattleSave.Encode(body.Replace(from, to)), "y.hxsave"));
            Assert.Equal(SaveProblem.Damaged, e.Problem);
        }
    }

    // 1,000 mutated files in all: bytes changed, cut, doubled or dropped; half of them with the checksum made right again,
    // so the checks of the body itself meet them. No other exception, a sentence each, and a body that still parses resumes.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Mutated_save_files_never_crash_the_reader_and_each_refusal_is_a_sentence(int mutationSeed)
    {
        var original = File.ReadAllBytes(SamplePath("sample-v1.hxsave"));
        var bodyStart = Array.IndexOf(original, (byte)'\n') + 1;
        var rng = new Random(mutationSeed);
        for (var i = 0; i < 100; i++)
        {
            // Even rounds damage the whole file, header included, and keep the old checksum. Odd
            // rounds damage the body alone and then get a new header.
            var rechecksum = i % 2 == 1;
            var bytes = rechecksum ? original[bodyStart..] : original.ToArray();
            bytes = Mutate(bytes, rng);
            // GetString turns broken UTF-8 into replacement characters, so Encode receives valid
            // text. Broken bytes under a right checksum are tested in SaveContentsTests.
            if (rechecksum) bytes = BattleSave.Encode(Encoding.UTF8.GetString(bytes));
            BattleSave save;
            try
            {
                save = BattleSave.Parse(bytes, "m.hxsave");
            }
            catch (BattleSaveException e)
            {
                Assert.Matches(@"^m\.hxsave: .+\.$", e.Message);
                continue;
            }
            // A file that still parses must come from an odd round; in an even round the header or
            // the checksum should have caught the change.
            Assert.True(rechecksum, $"mutation {i} of seed {mutationSeed} passed the checksum");
            using var w = new TestWorld(1);
            // With throwing switched off, failures of running sequences are looked up in the
            // scheduler's list below.
            w.Game.ThrowOnSequenceFailure = false;
            w.Game.ResumeBattle(save);
            Assert.Empty(w.Game.Services.Scheduler.Failures);
        }
    }

    /// <summary>A changed copy: a byte set to the value it had is drawn again.</summary>
    private static byte[] Mutate(byte[] bytes, Random rng)
    {
        // Ends soon, since an unchanged result is rare: overwriting a byte with a random one
        // repeats its value once in 256 draws, and cutting the tail removes at least one byte.
        while (true)
        {
            var changed = MutateOnce(bytes, rng);
            if (!changed.AsSpan().SequenceEqual(bytes)) return changed;
        }
    }

    /// <summary>
    /// Needs at least one byte, because the overwriting cases set the byte at the drawn position.
    /// It works on a copy, so the caller can mutate the same original again.
    /// </summary>
    private static byte[] MutateOnce(byte[] bytes, Random rng)
    {
        var list = bytes.ToList();
        var at = rng.Next(list.Count);
        switch (rng.Next(5))
        {
            case 0: list[at] = (byte)rng.Next(256); break;
            case 1: list.RemoveRange(at, list.Count - at); break;
            // Doubles up to 20 bytes in place. Math.Min keeps the range inside the list: with 5
            // bytes left, just those 5 are repeated.
            case 2: list.InsertRange(at, list.GetRange(at, Math.Min(20, list.Count - at))); break;
            case 3: list.RemoveRange(at, Math.Min(rng.Next(1, 40), list.Count - at)); break;
            // Draws from characters common in JSON, which are likelier to leave a body that still
            // parses. 21 is the length of the text and must change with it.
            default: list[at] = (byte)"0123456789-{}[],:\"tfn"[rng.Next(21)]; break;
        }
        return list.ToArray();
    }

    [Fact]
    public void A_save_broken_off_mid_write_leaves_the_previous_save_whole_and_loadable()
    {
        // The GUID gives each run a folder of its own, so runs side by side do not meet and the
        // file count below is reliable.
        var dir = Path.Combine(Path.GetTempPath(), "hexmarch-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "battle.hxsave");
            var previous = File.ReadAllBytes(SamplePath("sample-v1.hxsave"));
            BattleSaveFile.Write(path, previous);
            // Differs from the previous save in the turn counter, 5 instead of 4, so the number
            // read back tells which of the two is on disk.
            var next = BattleSave.Encode(Encoding.UTF8.GetString(previous[(Array.IndexOf(previous, (byte)'\n') + 1)..]).Replace("\"turnCounter\": 4", "\"turnCounter\": 5"));
            var rng = new Random(5);
            for (var i = 0; i < 100; i++)
            {
                // Between 0 and one byte short of the full length, so the broken write is never
                // complete.
                var cut = rng.Next(next.Length);
                // The callback takes over the writing of the bytes: it writes the first part and
                // then throws, as if the process had died there. The exception has to reach the
                // caller while the file at path stays as it was.
                Assert.ThrowsAny<IOException>(() => BattleSaveFile.Write(path, next, (s, b) =>
                {
                    s.Write(b, 0, cut);
                    throw new IOException("killed");
                }));
                Assert.Equal(previous, File.ReadAllBytes(path));
                Assert.Equal(4, BattleSave.ReadFile(path).TurnCounter);
            }
            // A hundred broken writes must leave nothing beside the save itself.
            Assert.Single(Directory.GetFiles(dir));
            BattleSaveFile.Write(path, next);
            Assert.Equal(5, BattleSave.ReadFile(path).TurnCounter);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_resumed_hot_seat_battle_starts_behind_the_turn_cover_with_the_player_in_turn_and_the_units_as_saved()
    {
        using var w = new TestWorld(3).Load("hotseat-duel.txt").Start(true, BattleSetup.Human(1, name: "Ann"), BattleSetup.Human(2, name: "Bob", color: 1));
        w.StartTurnIfCovered();
        // Health and moves are set by hand to values a freshly built unit would hardly have, so
        // finding them again shows that they came from the save.
        var mover = w.Gen.listOfUnitsCharacters.First(u => u.isUnitGroupActive && u.belongToPlayer == w.Gen.currentHumanPlayerIndexTurn);
        mover.currentHealth = 3;
        mover.NumberOfMoves = 0;
        // Null means that saving is allowed; any other answer is the key of a reason, and
        // CaptureBattle would throw.
        Assert.Null(w.Manager.WhyBattleCannotBeSaved());
        var bytes = w.Manager.CaptureBattle();

        using var r = new TestWorld(77);
        r.Game.ResumeBattle(BattleSave.Parse(bytes, "hot.hxsave"));
        Assert.True(r.Manager.IsTurnCoverShown);
        Assert.True(r.Manager.battleInterface.ButtonStartTurn.ActiveInHierarchy);
        Assert.Equal(w.Gen.currentHumanPlayerIndexTurn, r.Gen.currentHumanPlayerIndexTurn);
        Assert.Equal(new[] { "Ann", "Bob" }, r.Gen.playersInfo.Select(p => p.playerName));
        Assert.Equal(Units(w.Gen), Units(r.Gen));
        var again = r.Gen.listOfUnitsCharacters.Single(u => u.UNIT_ID_INTERNAL == mover.UNIT_ID_INTERNAL);
        // Checked separately because the text built by Units does not contain the moves.
        Assert.Equal(0, again.NumberOfMoves);
        r.StartTurnIfCovered();
        Assert.False(r.Manager.IsTurnCoverShown);
        r.EndTurn();
        // The players are numbered 1 and 2, so 3 minus the one in turn gives the other: 3 - 1 = 2.
        Assert.Equal(3 - w.Gen.currentHumanPlayerIndexTurn, r.Gen.currentHumanPlayerIndexTurn);
    }

    // Continue showed the scenario panel ("No maps found.") for the frames the saved battle took to build
    [Fact]
    public void While_a_saved_battle_builds_the_scenario_and_mission_choices_stay_hidden()
    {
        using var w = new TestWorld(3).Load("hotseat-duel.txt").Start(false, BattleSetup.Human(1), BattleSetup.Computer(2));
        var bytes = w.Manager.CaptureBattle();
        using var r = new TestWorld(5);
        r.Manager.currentTypeOfGame = 1;
        // Started directly on the scheduler, so the test can advance it frame by frame and look at
        // the flags in between.
        var resume = r.Game.Services.Scheduler.Start(r.Manager.ResumeBattle(BattleSave.Parse(bytes, "c.hxsave")), r.Manager);
        for (var frame = 0; resume.IsRunning && frame < 600; frame++)
        {
            // what the setup and mission panels are shown by: a battle not started and none being started
            Assert.True(r.Manager.hasStartedTheGame || r.Manager.isStartingGame, $"frame {frame}");
            r.Game.Frame();
        }
        // Fails if the loop above stopped at its limit of 600 frames with the battle still
        // unfinished.
        Assert.False(resume.IsRunning);
        Assert.True(r.Manager.hasStartedTheGame);
        Assert.False(r.Manager.isStartingGame);
    }

    [Fact]
    public void A_battle_is_not_saved_while_a_walk_or_the_turn_sequence_runs()
    {
        using var w = new TestWorld(3).Load("hotseat-duel.txt").Start(false, BattleSetup.Human(1), BattleSetup.Computer(2));
        w.Gen.ClickOn_NextTurn();
        // The reason comes back as a text key. CaptureBattle makes the check itself too, so a
        // caller that does not ask first gets an exception instead of a save.
        Assert.Equal("saveWaitForRest", w.Manager.WhyBattleCannotBeSaved());
        Assert.Throws<InvalidOperationException>(() => w.Manager.CaptureBattle());
        w.FinishTurnSequence();
        Assert.Null(w.Manager.WhyBattleCannotBeSaved());
    }

    /// <summary>A computer battle played under the rules given, saved at the start of turn 2.</summary>
    public static byte[] SavedUnder(GameRules rules)
    {
        // The rules must be in force before the world is built and until the save is written. Both
        // usings end with the method in reverse order, so the world is disposed of before the
        // former rules return.
        using var _ = GameRules.Use(rules);
        using var w = new TestWorld(3).Load("ai-land.txt");
        var battle = new SimulatedBattle(w.Game, check: false);
        battle.Start(Simulation.DefaultSlotsFor(w.Gen), fogOfWar: true, Simulation.DefaultCredits);
        Assert.Equal(2, battle.Play(200, saveAtTurn: 2).SavedAtTurn);
        return battle.Save("ai-land.txt", 3, 200);
    }

    [Fact]
    public void A_save_names_the_mods_it_was_made_with_and_refuses_to_open_without_one_with_a_sentence()
    {
        using var mods = new ModFolders().Add("Strong", ModFolders.Units("""{"id": 0, "attack": 12}"""));
        var rules = mods.Rules("Strong");
        var save = BattleSave.Parse(SavedUnder(rules), "with-mod.hxsave");
        Assert.Equal(new[] { new ModStamp("Strong", "1.0") }, save.Mods);
        // Parse accepts the save without looking at the active mods; the refusal comes from
        // RequireMods, which compares the list in the save with the one it is given.
        var refused = Assert.Throws<BattleSaveException>(() => save.RequireMods(GameRules.Shipped.Mods, "with-mod.hxsave"));
        Assert.Equal(SaveProblem.ModMissing, refused.Problem);
        Assert.Equal("with-mod.hxsave: this battle was made with the mod Strong 1.0, which is not switched on or not in the Mods folder; it opens only with them.", refused.Message);
        // Passes if nothing is thrown: the same save opens with the mods it was made with.
        save.RequireMods(rules.Mods, "with-mod.hxsave");
        // a save of the shipped rules names none, and an older save without the field reads as none
        Assert.Empty(BattleSave.Parse(SavedUnder(GameRules.Shipped), "plain.hxsave").Mods);
        Assert.Empty(BattleSave.ReadFile(SamplePath("sample-v1.hxsave")).Mods);
    }
}
