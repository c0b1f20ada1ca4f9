using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class MemoryHintTests
{
    // A count one short leaves the last field a step reads to wait on memory; one long asks for a line for nothing.
    [Theory]
    [InlineData(0, 64, 1)]      // on a line, exactly one
    [InlineData(0, 65, 2)]
    [InlineData(8, 56, 1)]      // up to the line's last byte
    [InlineData(8, 57, 2)]      // one byte onto the next
    [InlineData(48, 32, 2)]
    [InlineData(63, 1, 1)]
    [InlineData(63, 2, 2)]
    [InlineData(0x30, 0xE0, 5)] // a transform's reads, begun late in a line
    [InlineData(0, 0xE0, 4)]
    [InlineData(4096 + 40, 0x88, 3)]
    [InlineData(40, 0, 0)]
    [InlineData(40, -8, 0)]
    public void Counts_every_line_the_bytes_lie_across(long address, int bytes, int lines) =>
        Assert.Equal(lines, MemoryHint.LinesTouched((nint)address, bytes));
}
