/*
 * Tests the replay file format from both sides. Sound recordings are written, read back and
 * compared through RecordingDescription, including the shipped replays byte for byte and a run
 * written by the recorder itself. Damaged, oversized and randomly altered input must be read or
 * refused with ReplayFileException, and several tests also limit how much memory the attempt may
 * take. Tests of the whole file go through ReplayFile; those aimed at the content alone call
 * ReplayPayloadWriter and ReplayPayloadReader, which skips the header checks.
 */
using System.Numerics;
using CsCheck;
using System.Reflection;
using Quill.Engine;
using Xunit.Abstractions;

namespace Quill.Game.Tests.Replay;

[Collection(Quill.Game.Tests.AllocationCollection.Name)]
public sealed class ReplayFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sprites are stored by name, and TestSprites.Find turns the names back into sprites on
    /// reading.
    /// </summary>
    private static Recording RoundTrip(Recording recording)
    {
        var stream = new MemoryStream();
        ReplayFile.Write(stream, recording);
        // Writing leaves the position at the end, where there would be nothing to read.
        stream.Position = 0;
        return ReplayFile.Read(stream, TestSprites.Find);
    }

    [Fact]
    public void Every_kind_of_action_comes_back_from_the_file_field_for_field()
    {
        Recording recording = ReplaySamples.EveryKind();

        Recording read = RoundTrip(recording);

        Assert.Equal(RecordingDescription.Of(recording), RecordingDescription.Of(read));
        // The description shows a sprite by name only, so this checks that the very object the
        // finder supplies comes back.
        Assert.Same(TestSprites.Goomba, ((FrameActionCreate)read.frames![0].actions![0]).sprite);
    }

    public static TheoryData<string> ActionKinds => new(ReplayActions.Kinds.Select(kind => kind.ToString()));

    /// <summary>
    /// Each kind with every public field set to a value of its own, once with the flags on and once off: a field its
    /// writer skips, or two fields it swaps, come back wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActionKinds))]
    public void Each_kind_of_action_writes_every_field_and_reads_it_back(string kindName)
    {
        var kind = Enum.Parse<ReplayActionKind>(kindName);
        // Finds the class by asking a fresh instance for its kind, so action classes need a
        // constructor without parameters. Single fails when no class, or more than one, claims the
        // kind.
        Type type = ActionTypes.Single(t => ReplayActions.TryKindOf((FrameAction)Activator.CreateInstance(t)!, out ReplayActionKind k) && k == kind);
        foreach (bool flagsOn in new[] { true, false })
        {
            var recording = new Recording();
            var frame = new Frame();
            frame.AddAction(FilledAction(type, flagsOn, first: 1));
            // Starting at 40 gives the second action other numbers than the first: an int in first
            // place is -47 in one and 70 in the other. Values carried over from one action to the
            // next would show.
            frame.AddAction(FilledAction(type, !flagsOn, first: 40));
            recording.AddFrame(frame);

            Recording read = RoundTrip(recording);

            Assert.Equal(RecordingDescription.Of(recording), RecordingDescription.Of(read));
        }
    }

    [Fact]
    public void Every_action_class_has_a_kind_of_its_own_and_other_actions_are_refused()
    {
        // A class without a kind becomes null here and is caught by the next line.
        var kinds = ActionTypes.Select(t => ReplayActions.TryKindOf((FrameAction)Activator.CreateInstance(t)!, out ReplayActionKind k) ? k : (ReplayActionKind?)null).ToList();
        Assert.DoesNotContain(null, kinds);
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        // Comparing in both directions also catches an enum value that has no class.
        Assert.Equal(Enum.GetValues<ReplayActionKind>().Order(), kinds.Select(k => k!.Value).Order());

        var foreign = new Recording();
        foreign.AddFrame(new Frame());
        foreign.frames![0].AddAction(new ForeignAction());
        // The refusal comes while writing, so a file with an action nobody can read back is not
        // produced.
        var refusal = Assert.Throws<ArgumentException>(() => ReplayFile.ToBytes(foreign));
        Assert.Contains(nameof(ForeignAction), refusal.Message, StringComparison.Ordinal);
    }

    private sealed class ForeignAction() : FrameAction("Foreign");

    /// <summary>
    /// Searches the assembly that defines FrameAction, so the ForeignAction declared in this class
    /// stays out of the list.
    /// </summary>
    private static readonly Type[] ActionTypes = typeof(FrameAction).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(FrameAction)) && !t.IsAbstract).ToArray();

    /// <summary>
    /// Fills the fields from a counter that goes up by one per field, so neighbours of the same
    /// numeric type differ and neighbouring flags are opposite. With n = 1 an int becomes -47, a
    /// float 1.25 and a Vector3 (1.25, -1.25, 1.75). A field type without a sample value throws, so
    /// it has to be added here before its action can pass.
    /// </summary>
    private static FrameAction FilledAction(Type type, bool flagsOn, int first)
    {
        var action = (FrameAction)Activator.CreateInstance(type)!;
        int n = first;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            float f = n * 1.25f;
            object value = field.FieldType switch
            {
                var t when t == typeof(int) => n * 3 - 50,
                var t when t == typeof(float) => f,
                var t when t == typeof(bool) => flagsOn ^ (n % 2 == 0),
                var t when t == typeof(Vector2) => new Vector2(f, -f),
                var t when t == typeof(Vector3) => new Vector3(f, -f, f + 0.5f),
                var t when t == typeof(Vector4) => new Vector4(f, 0.5f, -f, 0.25f),
                var t when t == typeof(Quaternion) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f),
                var t when t == typeof(Sprite) => n % 2 == 0 ? TestSprites.Goomba : TestSprites.Brick,
                var t when t == typeof(SpriteDrawMode) => SpriteDrawMode.Sliced,
                var t => throw new InvalidOperationException($"No sample value for {type.Name}.{field.Name} of type {t.Name}."),
            };
            field.SetValue(action, value);
            n++;
        }
        return action;
    }

    /// <summary>
    /// Lists the folder itself, so a replay added to the content is tested without a change here.
    /// </summary>
    public static TheoryData<string> ContentReplays =>
        new(Directory.GetFiles(SolutionRecording.ContentFile("Replays"), "*" + ReplayAsset.Extension).Select(Path.GetFileNameWithoutExtension)!);

    [Theory]
    [MemberData(nameof(ContentReplays))]
    public void A_shipped_replay_read_and_written_again_gives_the_same_bytes(string name)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        byte[] shipped = File.ReadAllBytes(SolutionRecording.ContentFile("Replays/" + name + ReplayAsset.Extension));

        // Loading and writing must reproduce the file exactly, so a change to the layout or the
        // compression fails here until the shipped replays are written anew.
        byte[] rewritten = ReplayFile.ToBytes(ReplayAsset.Load(world.Assets, "Replays/" + name));

        Assert.True(shipped.AsSpan().SequenceEqual(rewritten), $"{name}: {shipped.Length} bytes shipped, {rewritten.Length} rewritten");
    }

    [Fact]
    public void A_recording_without_frames_or_segments_comes_back_without_them()
    {
        Recording read = RoundTrip(new Recording());

        // Absent lists must come back as null, not as empty lists.
        Assert.Equal((0, null, null), (read.frameCount, read.segments, read.frames));
    }

    [Fact]
    public void A_recorded_run_is_written_when_its_scene_goes_and_reads_back_as_recorded()
    {
        // The folder name is new for each run, and this test does not create the folder.
        string path = Path.Combine(Path.GetTempPath(), "fickleland-replay-" + Guid.NewGuid().ToString("N"), "Level_1_1.replay");
        Recording recorded;
        using (var rig = new RecorderRig(outputPath: path))
        {
            SpriteRenderer goomba = rig.AddSprite("Goomba");
            for (int f = 0; f < 90; f++)
            {
                // x is 19.8 in frame 66 and 20.1 in frame 67, which is where the expected spans
                // are cut. It ends at 26.7, so no further cut follows.
                rig.TrackedX = f * 0.3f;
                goomba.Transform.LocalPosition = new System.Numerics.Vector3(f * 0.05f, 0f, 0f);
                rig.World.Step();
            }
            // Disposing of the world is what ends the recording and writes the file; the rig has
            // the finished recording only after that.
            rig.World.Dispose();
            recorded = rig.Finished!;
        }

        try
        {
            using FileStream file = File.OpenRead(path);
            Recording read = ReplayFile.Read(file, TestSprites.Find);
            Assert.Equal(RecordingDescription.Of(recorded), RecordingDescription.Of(read));
            Assert.Equal([new Vector2Int(0, 67), new Vector2Int(67, 90)], read.segments!);
        }
        finally
        {
            // The stream belongs to the try block and is closed by now, which Windows requires
            // before the file can be deleted.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_minute_of_sixty_entities_moving_every_frame_stays_well_under_300_kilobytes()
    {
        Recording minute = ReplaySamples.Minute();

        byte[] file = ReplayFile.ToBytes(minute);

        output.WriteLine($"{minute.frames!.Sum(f => f.actions?.Count ?? 0)} actions in {file.Length} bytes");
        Assert.True(file.Length < 300 * 1024, $"A minute of play takes {file.Length} bytes.");
        // The size may not be bought with precision, since the comparison is down to the bits of
        // each float.
        Assert.Equal(RecordingDescription.Of(minute), RecordingDescription.Of(ReplayFile.FromBytes(file, TestSprites.Find)));
    }

    /// <summary>
    /// Each row names the damage, makes the file and gives a piece of the expected message. The
    /// patches show the header: mark at 0, version at 4, payload length at 6 with its low byte
    /// first, checksum at 10. The packed payloads start with the number of sprites, the number of
    /// frames and the segments, then the frame list and each frame's actions, whose lengths are
    /// stored plus one so that 0 can mean absent. So [0, 2, 0, 2, 0] counts 2 frames but lists 2 -
    /// 1 = 1.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "header" },
        { "header cut", f => f[..9], "header" },
        { "wrong mark", f => Patch(f, 0, 0x47, 0x49, 0x46, 0x38), "not a replay file" },
        { "newer version", f => Patch(f, 4, 2, 0), "version 2" },
        { "huge payload length", f => Patch(f, 6, 0xFF, 0xFF, 0xFF, 0x7F), "more than its" },
        { "payload length one short", f => Patch(f, 6, (byte)(f[6] - 1)), "damaged" },
        { "checksum off", f => Patch(f, 10, (byte)(f[10] ^ 1)), "checksum" },
        { "compressed bytes cut", f => f[..^3], "damaged" },
        { "stray bytes at the end", f => [.. f, 1, 2, 3], "stray bytes" },
        { "unknown action kind", _ => ReplayFuzzer.Pack([0, 1, 0, 2, 2, 99]), "unknown kind 99" },
        { "more frames than bytes", _ => ReplayFuzzer.Pack([0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0]), "remaining bytes" },
        { "frames listed differ from frames counted", _ => ReplayFuzzer.Pack([0, 2, 0, 2, 0]), "counts 2 frames but lists 1" },
        { "sprite index past the table", _ => ReplayFuzzer.Pack([0, 1, 0, 2, 2, 7, 2, 5]), "table holds 0 sprites" },
        { "unknown sprite name", _ => ReplayFuzzer.Pack([1, 4, (byte)'w', (byte)'a', (byte)'r', (byte)'p', 0, 0, 1]), "\"warp\"" },
        { "bad flag bits", _ => ReplayFuzzer.Pack([0, 1, 0, 2, 2, 10, 2, 0xF0]), "flags" },
    };

    /// <summary>A recording of the given frames, each holding the actions the function makes for it.</summary>
    private static Recording Frames(int frames, Func<int, IEnumerable<FrameAction>> actions)
    {
        var recording = new Recording();
        for (int f = 0; f < frames; f++)
        {
            var frame = new Frame();
            foreach (FrameAction action in actions(f)) frame.AddAction(action);
            recording.AddFrame(frame);
        }
        return recording;
    }

    /// <summary>
    /// Recordings come as functions, so a large one is built only when its test runs. A case must
    /// go over its own limit while staying inside those checked earlier, or another message would
    /// appear. The entity case spreads 3 × 6,000 = 18,000 different ids over three frames for that
    /// reason, and the last one has 61 actions in its first frame and 60 in the others.
    /// </summary>
    public static TheoryData<string, Func<Recording>, string> BeyondARealReplay => new()
    {
        { "one frame more than the longest replay", () => Frames(ReplayPayloadReader.MaxFrames + 1, _ => []), $"no replay is longer than {ReplayPayloadReader.MaxFrames}" },
        { "one action more than a frame holds", () => Frames(1, _ => Enumerable.Range(0, ReplayPayloadReader.MaxActionsPerFrame + 1).Select(_ => new FrameActionMove { id = 1 })), "no frame holds more than" },
        { "one entity more than a replay shows", () => Frames(3, f => Enumerable.Range(f * 6000, 6000).Select(i => new FrameActionMove { id = i + 1 })), $"more than {ReplayPayloadReader.MaxEntities} entities" },
        { "150,000 debris parts", () => Frames(150, _ => Enumerable.Range(0, 1000).Select(_ => new FrameActionSpawnBrickPart { pos = Vector3.One })), $"more than {ReplayPayloadReader.MaxEntities} debris parts" },
        { "one action more than the longest replay holds", () => Frames(ReplayPayloadReader.MaxFrames, f => Enumerable.Range(0, f == 0 ? 61 : 60).Select(i => new FrameActionMove { id = i + 1 })), $"more than {ReplayPayloadReader.MaxActions} actions" },
    };

    [Theory]
    [MemberData(nameof(BeyondARealReplay))]
    public void A_replay_holding_more_than_a_real_one_can_is_refused(string what, Func<Recording> make, string expected)
    {
        // Straight to the payload reader: most of these compress so well that the file's header alone refuses them.
        byte[] payload = ReplayPayloadWriter.Encode(make()).ToArray();

        var rejection = Assert.Throws<ReplayFileException>(() => ReplayPayloadReader.Decode(payload, payload.Length, TestSprites.Find));

        Assert.True(rejection.Message.Contains(expected, StringComparison.Ordinal), $"{what}: \"{rejection.Message}\"");
    }

    [Fact]
    public void Empty_frames_packed_tight_are_refused_at_the_header_not_unpacked()
    {
        // A few hundred kilobytes of compressed empty frames once unpacked into gigabytes of frames.
        const int frames = 50_000_000;
        // The 16 spare bytes are enough for what precedes the frames: two single bytes and two
        // counts of four bytes each at this size.
        var payload = new byte[frames + 16];
        int at = 0;
        payload[at++] = 0;
        at = WriteCount(payload, at, frames);
        payload[at++] = 0;
        // The list length is stored plus one, because 0 means there is no list.
        at = WriteCount(payload, at, frames + 1);
        // The rest of the array is still zero, and a zero byte is a frame without actions, so 50
        // million frames need no loop.
        byte[] file = ReplayFuzzer.Pack(payload.AsSpan(0, at + frames));
        // Taken after packing, so the large arrays built above are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var rejection = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(file, TestSprites.Find));

        Assert.Contains("more than its", rejection.Message);
        // Unpacking would need some 50 million bytes, so staying under 65,536 proves that the
        // refusal came first.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set on all but the last byte, and
    /// returns the index after it. 300 becomes 0xAC 0x02: its low seven bits are 0x2C, plus 0x80,
    /// and 300 &gt;&gt; 7 is 2.
    /// </summary>
    private static int WriteCount(byte[] bytes, int at, int value)
    {
        uint v = (uint)value;
        while (v >= 0x80)
        {
            bytes[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        bytes[at++] = (byte)v;
        return at;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_rejected_with_a_message_naming_the_fault(string damage, Func<byte[], byte[]> spoil, string expected)
    {
        byte[] file = spoil(ReplayFile.ToBytes(ReplaySamples.EveryKind()));

        // Assert.Throws accepts exactly this type, so an index or end-of-stream exception escaping
        // from the reader fails the test.
        var rejection = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(new MemoryStream(file), TestSprites.Find));

        Assert.True(rejection.Message.Contains(expected, StringComparison.Ordinal), $"{damage}: \"{rejection.Message}\"");
    }

    /// <summary>
    /// Overwrites bytes in a copy and keeps the length, so the fault lies in the content and not in
    /// the size.
    /// </summary>
    private static byte[] Patch(byte[] file, int at, params byte[] bytes)
    {
        byte[] patched = (byte[])file.Clone();
        bytes.CopyTo(patched, at);
        return patched;
    }

    [Fact]
    public void Ten_thousand_damaged_files_are_read_or_rejected_and_none_allocates_beyond_a_few_times_its_length()
    {
        // With a fixed seed the index in a failure message leads back to the same file.
        const int seed = 8_101;
        byte[] sound = ReplayFile.ToBytes(ReplaySamples.EveryKind());
        var fuzzer = new ReplayFuzzer(seed, sound);
        var failures = new List<string>();
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        long worstExcess = 0;
        // One read beforehand takes the allocations of first use out of the measurements.
        ReplayFile.Read(new MemoryStream(sound), TestSprites.Find);

        // Stops at 20 failures, which keeps the message readable when something basic is broken.
        for (int index = 0; index < 10_000 && failures.Count < 20; index++)
        {
            (string kind, byte[] bytes) = fuzzer.Next();
            // Created before the counter is read, so that the stream is not charged to the reader.
            var stream = new MemoryStream(bytes);
            long before = GC.GetAllocatedBytesForCurrentThread();
            string outcome;
            try
            {
                ReplayFile.Read(stream, TestSprites.Find);
                outcome = kind + ": read";
            }
            catch (ReplayFileException)
            {
                outcome = kind + ": rejected";
            }
            catch (Exception unexpected)
            {
                // Any other exception is a failure even though the file was not accepted; the
                // allocation check is then skipped.
                failures.Add($"file {index} ({kind}): {unexpected.GetType().Name}: {unexpected.Message}");
                continue;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Four times the file plus a fixed 65,536 bytes, so a file of 1,000 bytes may cost
            // 69,536.
            long limit = 4L * bytes.Length + 64 * 1024;
            if (allocated > limit) failures.Add($"file {index} ({kind}, {bytes.Length} bytes): {allocated} bytes allocated.");
            worstExcess = Math.Max(worstExcess, allocated - 4L * bytes.Length);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        Assert.True(failures.Count == 0, $"seed {seed}:\n" + string.Join("\n", failures));
        foreach ((string outcome, int count) in outcomes) output.WriteLine($"{outcome}: {count}");
        output.WriteLine($"most allocated beyond four times the file: {worstExcess} bytes");
    }

    [Fact]
    public void Fuzzed_replay_payloads_are_read_or_refused_and_allocate_in_step_with_their_length()
    {
        byte[] sound = ReplayPayloadWriter.Encode(ReplaySamples.EveryKind()).ToArray();
        // Edits at byte level: a span cut out and a few bytes put in, among them the numbers that count things.
        byte[][] pieces = [[0], [1], [2], [0x7F], [0x80], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], [0xFF, 0xFF, 0x03], [3], [11], [12], [99], [0x00, 0x00, 0x80, 0x7F]];
        // Makes one to five edits per payload. Positions are drawn for the sound payload's length,
        // and earlier edits may have shortened the bytes since, so start and cut are clamped to
        // what is left.
        Gen<byte[]> payloads = Gen.Select(Gen.Int[0, sound.Length], Gen.Int[0, 6], Gen.OneOfConst(pieces)).Array[1, 5].Select(edits =>
        {
            var bytes = new List<byte>(sound);
            foreach ((int at, int cut, byte[] put) in edits)
            {
                int start = Math.Min(at, bytes.Count);
                bytes.RemoveRange(start, Math.Min(cut, bytes.Count - start));
                bytes.InsertRange(start, put);
            }
            return bytes.ToArray();
        });
        payloads.Sample(payload =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                ReplayPayloadReader.Decode(payload, payload.Length, TestSprites.Find);
            }
            catch (ReplayFileException)
            {
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The allowance per byte is higher than for whole files because nothing is compressed
            // here and a single byte can become a frame object. For 1,000 bytes the limit is
            // 256,000 + 65,536 = 321,536.
            Assert.True(allocated < 256L * payload.Length + 64 * 1024, $"{payload.Length} bytes made the reader allocate {allocated}");
        }, iter: FuzzCases.Iterations, threads: 1);
    }
}
