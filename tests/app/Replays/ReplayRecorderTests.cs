/*
 * Checks what ReplayRecorder leaves on disk when its output stream runs out of room and when it
 * does not. Both tests put an earlier file in place, then call Record, which sends fixed frames
 * and results through a recorder whose stream comes from the function passed in, here a FullDisk.
 * FullDisk throws once a write would pass its limit, so the limit picks the moment of failure. The
 * tests then look at the target file, its folder and the diagnostics log.
 */
using System.Numerics;
using Splitshot.App.Replays;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Input;

namespace Splitshot.App.Tests.Replays;

public sealed class ReplayRecorderTests : IDisposable
{
    private const string Earlier = "an earlier recording\n";
    private const int Frames = 2000;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-recorder-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // a file on a disk with room for so many bytes, then "no space left"
    private sealed class FullDisk(string path, long room) : Stream
    {
        private readonly FileStream _file = new(path, FileMode.Create, FileAccess.Write);

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _file.Length;
        public override long Position { get => _file.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses a write before any byte of it is stored, so the file holds only complete
            // writes: with room for 8192, a write of 8192 at position 0 passes and one byte more
            // throws. Position counts what FileStream still buffers, so the limit holds without a
            // flush.
            if (_file.Position + count > room)
                throw new IOException("No space left on device");
            _file.Write(buffer, offset, count);
        }

        public override void Flush() => _file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                _file.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    // full before the first byte, after the first buffer, after a few, and in the last flush
    [InlineData(0)]
    [InlineData(8192)]
    [InlineData(40960)]
    [InlineData(100_000)]
    public void A_recording_that_cannot_be_written_whole_leaves_the_earlier_file_as_it_was_says_so_once_and_never_stops_the_run(long room)
    {
        string file = Path.Combine(_folder, "run.replay");
        File.WriteAllText(file, Earlier);
        var diagnostics = new DiagnosticLog(null, null);

        bool failed = Record(file, diagnostics, path => new FullDisk(path, room));

        Assert.True(failed);
        Assert.Equal(Earlier, File.ReadAllText(file));
        // A single name shows that no half-written file stays beside the earlier one.
        Assert.Equal(["run.replay"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        // Record goes on calling the recorder after the stream has failed, so a count of 1 means
        // the later calls did not log it again.
        Assert.Equal(1, diagnostics.ErrorCount);
        Assert.Equal($"cannot write the recording {file} (No space left on device); the earlier one is left as it was", Assert.Single(diagnostics.Recent));
    }

    [Fact]
    public void A_recording_with_room_enough_replaces_the_earlier_file_whole()
    {
        string file = Path.Combine(_folder, "run.replay");
        File.WriteAllText(file, Earlier);
        var diagnostics = new DiagnosticLog(null, null);

        bool failed = Record(file, diagnostics, path => new FullDisk(path, long.MaxValue));

        Assert.False(failed);
        // The earlier text is no replay, so a read that succeeds already shows that it is gone.
        Assert.Equal(Frames, ReplayFile.Read(file).FrameCount);
        Assert.Equal(["level 0: won", "state 0"], ReplayFile.Read(file).Results);
        Assert.Equal(["run.replay"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(0, diagnostics.ErrorCount);
    }

    // about 100 kB of frames with a press and a drag, the result lines, the end of the run
    private static bool Record(string file, DiagnosticLog diagnostics, Func<string, Stream> open)
    {
        using var engine = new GameEngine();
        var header = new ReplayHeader("1.0.0 assets 0", ["level-00"], (0, 0), [], 1, "player", 1080, 1920);
        ReplayRecorder recorder = ReplayRecorder.Start(file, header, engine, _ => "0", diagnostics, open);
        for (int frame = 0; frame < Frames; frame++)
            recorder.Frame(1.0 / 60.0, [new PointerEvent(PointerEventKind.MouseDown, new Vector2(540.25f, frame)), new PointerEvent(PointerEventKind.MouseMove, new Vector2(frame, 1190.5f))]);
        recorder.Result("level 0: won");
        recorder.Result("state 0");
        // Has to come before Failed is read: the last buffered bytes go out here, and with room
        // for 100,000 this is the write that fails.
        recorder.Dispose();
        return recorder.Failed;
    }
}
