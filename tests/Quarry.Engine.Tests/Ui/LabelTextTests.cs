/*
 * Pins down how label text is kept as characters and only turned into a string on request. The
 * tests write through Text, Set or SetChars and read back through the character views and the
 * string, then check the version count and the bytes allocated.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Ui;

[Collection(MeasuredAlone.Name)]
public sealed class LabelTextTests
{
    [Fact]
    public void Chars_and_the_string_read_the_same_whichever_way_the_text_was_written()
    {
        var label = new LabelText();
        Assert.Equal("", label.Text);
        Assert.True(label.Chars.IsEmpty);

        label.Text = "FREE";
        Assert.Equal("FREE", label.Chars.ToString());

        label.Set("1.5k");
        Assert.Equal("1.5k", label.Chars.ToString());
        var made = label.Text;
        Assert.Equal("1.5k", made);
        // The string is made once and kept until the next write, so reading it twice gives the
        // same object.
        Assert.Same(made, label.Text);

        // Shorter, then longer than the buffer it has: no stale tail, no lost head.
        label.Set("9");
        Assert.Equal("9", label.Text);
        label.Set("2,147,483,647 and then some more");
        Assert.Equal("2,147,483,647 and then some more", label.Text);
        Assert.Equal("2,147,483,647 and then some more", label.Memory.Span.ToString());
    }

    [Fact]
    public void Every_write_counts_even_one_that_leaves_the_same_text()
    {
        var label = new LabelText();
        var start = label.Version;
        label.Set("10");
        label.Set("10");
        label.Text = "10";
        // Version counts writes, not changes: three writes of the same text add three, whether
        // they came through Set or Text.
        Assert.Equal(start + 3, label.Version);
    }

    [Fact]
    public void Rewriting_a_counter_allocates_nothing_once_its_buffer_is_big_enough()
    {
        var label = new LabelText();
        // Five characters make the buffer large enough for everything the loop writes, which is at
        // most three digits.
        label.Set("1,000");
        Span<char> chars = stackalloc char[16];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            i.TryFormat(chars, out var written);
            label.Set(chars[..written]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read only after the measurement, because asking for the string allocates one.
        Assert.Equal("999", label.Text);
    }

    [Fact]
    public void Both_label_kinds_hand_painters_the_characters_they_were_given()
    {
        var screen = new Label();
        var world = new WorldLabel();
        screen.SetChars("2,500");
        world.SetChars("1.25k");
        Assert.Equal("2,500", screen.Chars.ToString());
        Assert.Equal("2,500", screen.Text);
        Assert.Equal("1.25k", world.CharMemory.Span.ToString());
        Assert.Equal("1.25k", world.Text);
    }
}
