using System.Text;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class LargePagesTests
{
    // Folding a file's pages, a shared mapping or the stack would be wrong or wasteful: only private writable
    // memory of no file is taken, named anonymous memory too, and a last line without its newline still counts.
    const string Maps =
        "55d0c0a00000-55d0c0a21000 r--p 00000000 08:01 1234                       /usr/bin/dotnet\n" +
        "7f0000000000-7f0000600000 rw-p 00000000 00:00 0 \n" +
        "7f0000600000-7f0000800000 ---p 00000000 00:00 0 \n" +
        "7f0000800000-7f0000a00000 rw-p 00001000 08:01 99                         /tmp/some file\n" +
        "7f0000a00000-7f0000c00000 rw-s 00000000 00:01 0                          /dev/zero (deleted)\n" +
        "7f0000c00000-7f0001000000 rw-p 00000000 00:00 0                          [anon:heap]\n" +
        "7ffd00000000-7ffd00021000 rw-p 00000000 00:00 0                          [stack]\n" +
        "7ffd00100000-7ffd00200000 rw-p 00000000 00:00 0";

    [Fact]
    public void Takes_only_private_writable_memory_of_no_file()
    {
        var into = new LargePages.Range[8];
        int n = LargePages.AnonymousWritable(Encoding.ASCII.GetBytes(Maps), into);
        Assert.Equal(new[]
        {
            new LargePages.Range(0x7f0000000000, 0x7f0000600000),
            new LargePages.Range(0x7f0000c00000, 0x7f0001000000),
            new LargePages.Range(0x7ffd00100000, 0x7ffd00200000),
        }, into[..n]);
        // No more than the room given.
        Assert.Equal(2, LargePages.AnonymousWritable(Encoding.ASCII.GetBytes(Maps), new LargePages.Range[2]));
    }

    [Theory]
    [InlineData(0x7f0000000000, 0x7f0000000000)]
    [InlineData(0x7f0000000001, 0x7f0000200000)]
    [InlineData(0x7f00001ff000, 0x7f0000200000)]
    public void Blocks_start_on_a_two_megabyte_line(long address, long block) =>
        Assert.Equal(block, LargePages.AlignUp(address));
}
