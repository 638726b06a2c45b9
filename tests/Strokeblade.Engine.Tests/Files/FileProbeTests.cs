/*
 * Checks how FileProbe.Probe sorts a path into regular file, directory, missing or other, and that
 * a regular file comes with its length. The tests use real links, device files and mkfifo, so they
 * need a Unix-like system.
 */
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Tests.Settings;

namespace Strokeblade.Engine.Tests.Files;

public sealed class FileProbeTests
{
    [Fact]
    public void Regular_files_directories_and_everything_else_are_told_apart_through_links()
    {
        using var folder = new TempFolder();
        string At(string name) => Path.Combine(folder.Path, name);
        File.WriteAllText(At("file"), "12345");
        File.CreateSymbolicLink(At("link"), At("file"));
        File.CreateSymbolicLink(At("zero"), "/dev/zero");
        File.CreateSymbolicLink(At("dangling"), At("nowhere"));
        Directory.CreateDirectory(At("dir"));

        Assert.Equal((FileKind.Regular, 5L), FileProbe.Probe(At("file")));
        // The link reports the kind and the 5 bytes of its target; by the same rule a link whose
        // target is absent counts as missing.
        Assert.Equal((FileKind.Regular, 5L), FileProbe.Probe(At("link")));
        Assert.Equal(FileKind.Directory, FileProbe.Probe(At("dir")).Kind);
        Assert.Equal(FileKind.Other, FileProbe.Probe(At("zero")).Kind);
        Assert.Equal(FileKind.Other, FileProbe.Probe("/dev/null").Kind);
        Assert.Equal(FileKind.Missing, FileProbe.Probe(At("nowhere")).Kind);
        Assert.Equal(FileKind.Missing, FileProbe.Probe(At("dangling")).Kind);
    }

    [Fact]
    public void A_named_pipe_is_neither_a_file_nor_a_folder()
    {
        using var folder = new TempFolder();
        var fifo = Path.Combine(folder.Path, "fifo");
        // Waiting for mkfifo to end makes sure that the pipe exists before it is probed.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();

        Assert.Equal(FileKind.Other, FileProbe.Probe(fifo).Kind);
    }
}
