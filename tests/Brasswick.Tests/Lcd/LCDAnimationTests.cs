/*
 * Covers how LCDAnimation turns packed colours into vectors, and what animations and sequences
 * hand out to be played. Decoding happens on the first GetVector4Arrays call and the result is
 * kept, so later edits to encodedColors do not show.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Lcd;

public sealed class LCDAnimationTests
{
    /// <summary>
    /// Red, green and blue sit in the three low bytes: 0xFF204080 gives 0x20, 0x40 and 0x80, that
    /// is 32, 64 and 128. The top byte is ignored, and alpha comes out as 1 even when that byte is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0xFF204080u, 32f, 64f, 128f)]
    [InlineData(0x00204080u, 32f, 64f, 128f)]
    [InlineData(0x00000000u, 0f, 0f, 0f)]
    [InlineData(0x00FFFFFFu, 255f, 255f, 255f)]
    [InlineData(0x7F010203u, 1f, 2f, 3f)]
    public void A_packed_colour_decodes_to_its_bytes_over_255_and_opaque_whatever_the_top_byte(uint packed, float r, float g, float b)
    {
        var animation = new LCDAnimation { encodedAnimation = [new EncodedColorArray { encodedColors = [packed, 0u] }] };

        var color = animation.GetVector4Arrays()[0].vectors[0];

        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), color);
    }

    [Fact]
    public void Frames_are_decoded_once_in_playing_order_and_shared_by_later_calls()
    {
        var animation = new LCDAnimation
        {
            encodedAnimation =
            [
                new EncodedColorArray { encodedColors = [0x00FF0000u, 0x0000FF00u] },
                new EncodedColorArray { encodedColors = [0x000000FFu, 0x00000000u] },
            ],
        };

        var first = animation.GetVector4Arrays();
        // Changes the source after the first decode. A second decode would turn this colour black,
        // but the assertions below still find red.
        animation.encodedAnimation[0].encodedColors[0] = 0u;
        var second = animation.GetVector4Arrays();

        Assert.Same(first, second);
        Assert.Same(first[0], second[0]);
        Assert.Equal(2, first.Count);
        Assert.Equal(Color.Red, first[0].vectors[0]);
        Assert.Equal(Color.Blue, first[1].vectors[0]);
    }

    [Fact]
    public void An_animation_plays_itself_and_a_sequence_its_own_list_with_repeats()
    {
        var a = new LCDAnimation { name = "a" };
        var b = new LCDAnimation { name = "b" };
        var sequence = new LCDAnimationSequence { animations = [a, b, a] };

        Assert.Equal([a], a.GetAnimations());
        Assert.Same(sequence.animations, sequence.GetAnimations());
        Assert.Equal([a, b, a], sequence.GetAnimations());
    }
}
