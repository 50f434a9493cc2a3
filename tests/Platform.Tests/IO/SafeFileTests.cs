/*
 * Pins down how SafeFile reads and writes on a real file system: reads with a size limit,
 * replacing a file, writing only where the name is free, and clearing leftover temporary files.
 * Tests work in a folder from TempDir and put links, a FIFO or a folder where a plain file is
 * expected. After a write they check the target file and also what a link points at and what else
 * is left in the folder. They use device paths, mkfifo and symbolic links, so they need a
 * Unix-like system.
 */
using System.Text;
using Busway.Platform.IO;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.IO;

public class SafeFileTests
{
    [Fact]
    public void A_regular_file_within_the_limit_is_read_whole_and_a_byte_over_is_refused()
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "f.bin");
        // The cast keeps the low 8 bits, so 37 × 7 = 259 becomes 3. The varied bytes make a cut or
        // shifted read show up.
        var bytes = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);

        // The limit is inclusive: 10,000 bytes pass a limit of 10,000, and a limit one lower
        // refuses them.
        Assert.Equal(bytes, SafeFile.ReadAllBytes(path, 10_000));
        var refused = Assert.Throws<UnusableFileException>(() => SafeFile.ReadAllBytes(path, 9_999));
        Assert.True(refused.IsTooLarge);
        Assert.Contains("larger than 9999 bytes", refused.Message);
        // An empty file fits even a limit of 0. Also creates the file while the argument is worked
        // out, so it exists before the read starts.
        Assert.Empty(SafeFile.ReadAllBytes(Path.Combine(dir, "empty").Also(p => File.WriteAllBytes(p, [])), 0));
    }

    [Fact]
    public void Text_is_read_as_utf8_and_a_byte_order_mark_is_dropped()
    {
        var path = Path.Combine(TestEngine.TempDir(), "t.txt");
        // The first three bytes are the UTF-8 byte order mark. The "ä" takes two bytes, so reading
        // with a one-byte encoding would change the text.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("wait 1 # ä")]);
        Assert.Equal("wait 1 # ä", SafeFile.ReadAllText(path, 100));
    }

    [Theory]
    [InlineData("/dev/zero", "character device")]
    [InlineData("/dev/full", "character device")]
    [InlineData("/dev/null", "character device")]
    [InlineData("fifo", "FIFO")]
    [InlineData("folder", "folder")]
    public void Anything_but_a_regular_file_is_refused_at_once_also_behind_a_link(string target, string kind)
    {
        var dir = TestEngine.TempDir();
        // "fifo" and "folder" only mark what to create, as these cannot exist before the test
        // runs; the device paths are used as given.
        if (target == "fifo")
        {
            target = Path.Combine(dir, "fifo");
            SpecialFiles.Fifo(target);
        }
        else if (target == "folder")
        {
            target = Directory.CreateDirectory(Path.Combine(dir, "folder")).FullName;
        }
        var link = Path.Combine(dir, "link");
        File.CreateSymbolicLink(link, target);

        foreach (var path in new[] { target, link })
        {
            // A FIFO without a writer would block an ordinary open, so the read runs under a time
            // limit.
            var e = SpecialFiles.Returns(() => Assert.Throws<UnusableFileException>(() => SafeFile.ReadAllBytes(path, 1 << 20)));
            Assert.Contains(kind, e.Message);
            // The message names the path that was asked for: the link itself when the file was
            // reached through one.
            Assert.Contains(path, e.Message);
            // IsTooLarge is kept for size, so a caller can tell an oversized file from one of the
            // wrong kind.
            Assert.False(e.IsTooLarge);
        }
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_and_a_missing_file_is_not_found()
    {
        var dir = TestEngine.TempDir();
        var real = Path.Combine(dir, "real");
        File.WriteAllText(real, "{}");
        File.CreateSymbolicLink(Path.Combine(dir, "link"), real);
        Assert.Equal("{}", SafeFile.ReadAllText(Path.Combine(dir, "link"), 10));
        // A missing file and a missing folder above it give different exceptions, and callers may
        // catch them separately.
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(Path.Combine(dir, "none"), 10));
        Assert.Throws<DirectoryNotFoundException>(() => SafeFile.ReadAllBytes(Path.Combine(dir, "none", "x"), 10));
    }

    [Fact]
    public void A_replace_writes_a_new_file_over_a_link_and_leaves_its_target_alone()
    {
        var dir = TestEngine.TempDir();
        var target = Path.Combine(dir, "elsewhere");
        File.WriteAllText(target, "keep me");
        var path = Path.Combine(dir, "profile.json");
        File.CreateSymbolicLink(path, target);
        // What an old game's fixed temporary name would have followed.
        File.CreateSymbolicLink(path + ".tmp", target);

        SafeFile.Replace(path, s => s.Write("new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        // LinkTarget is null for anything but a link, so the link itself was replaced by a regular
        // file.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(dir, "*" + SafeFile.TempSuffix));
    }

    [Fact]
    public void A_failed_replace_leaves_the_old_file_and_no_temporary_one()
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        File.WriteAllText(path, "old");
        // The callback writes part of the content and then throws, as a full disk would. Its
        // exception must reach the caller.
        Assert.Throws<IOException>(() => SafeFile.Replace(path, s =>
        {
            s.Write("half"u8);
            throw new IOException("No space left on device");
        }));
        Assert.Equal("old", File.ReadAllText(path));
        // The old file is the only one left, so the partial copy was deleted on the way out.
        Assert.Equal(new[] { path }, Directory.GetFiles(dir));
    }

    [Fact]
    public void A_new_file_is_written_only_where_nothing_stands_and_a_failed_write_leaves_none()
    {
        var dir = TestEngine.TempDir();
        var taken = Path.Combine(dir, "busway-1.png");
        File.WriteAllText(taken, "earlier");
        var target = Path.Combine(dir, "elsewhere");
        File.WriteAllText(target, "keep me");
        var link = Path.Combine(dir, "busway-2.png");
        File.CreateSymbolicLink(link, target);
        var dangling = Path.Combine(dir, "busway-3.png");
        File.CreateSymbolicLink(dangling, Path.Combine(dir, "gone"));

        Assert.False(SafeFile.TryWriteNew(taken, s => s.Write("new"u8)));
        Assert.False(SafeFile.TryWriteNew(link, s => s.Write("new"u8)));
        // A dangling link also counts as a taken name. A create that followed it would make "gone"
        // in the folder, which the check below rules out.
        Assert.False(SafeFile.TryWriteNew(dangling, s => s.Write("new"u8)));
        Assert.Equal("earlier", File.ReadAllText(taken));
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.False(File.Exists(Path.Combine(dir, "gone")));

        var fresh = Path.Combine(dir, "busway-4.png");
        Assert.True(SafeFile.TryWriteNew(fresh, s => s.Write("new"u8)));
        Assert.Equal("new", File.ReadAllText(fresh));
        var full = Path.Combine(dir, "busway-5.png");
        // A taken name returns false, but a failed write throws, and the part already written is
        // removed so that the name is free again.
        Assert.Throws<IOException>(() => SafeFile.TryWriteNew(full, s =>
        {
            s.Write("half"u8);
            throw new IOException("No space left on device");
        }));
        Assert.False(File.Exists(full));
    }

    [Fact]
    public void Leftover_temporary_files_and_links_are_removed_without_touching_what_they_point_at()
    {
        var dir = TestEngine.TempDir();
        var target = Path.Combine(dir, "elsewhere");
        File.WriteAllText(target, "keep me");
        var path = Path.Combine(dir, "profile.json");
        File.WriteAllText(path, "the profile");
        File.CreateSymbolicLink(path + ".tmp", target);
        File.WriteAllBytes(path + ".123-abc" + SafeFile.TempSuffix, []);
        File.CreateSymbolicLink(path + ".9-dead" + SafeFile.TempSuffix, Path.Combine(dir, "nowhere"));
        // Near misses: an extra ending after ".tmp", another file's name, and a name that merely
        // begins like the profile's. Matching by prefix too loosely would delete them.
        var unrelated = new[] { path + ".tmp.keep", Path.Combine(dir, "other.json.tmp"), path + "x.tmp" };
        foreach (var u in unrelated)
        {
            File.WriteAllText(u, "not ours");
        }

        // The three are the ".tmp" link, the empty temporary file and the dangling temporary link.
        Assert.Equal(3, SafeFile.RemoveLeftovers(path));

        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { target, path }.Concat(unrelated).Order(), Directory.GetFiles(dir).Order());
        Assert.Equal("keep me", File.ReadAllText(target));
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action on the value and hands the same value back, so a set-up step fits inside an
    /// expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
