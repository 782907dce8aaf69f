/*
 * Checks that the emotions have distinct, square PNG faces on disk and that the body types have
 * distinct builds.
 */
using BellyBrawl.Body;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

public class FighterLookTests
{
    [Theory]
    [InlineData(EmotionType.Idle)]
    [InlineData(EmotionType.Push)]
    [InlineData(EmotionType.Dead)]
    public void Each_emotion_has_its_own_face_picture_shipped_as_a_square_png(EmotionType emotion)
    {
        string path = Path.Combine(ContentFolder.Find(), FighterLook.FaceTexture(emotion));
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // In a PNG the width is a big-endian number at byte 16 and the height one at byte 20,
        // after the signature and the first chunk's length and type; bytes 0, 0, 2, 0 give 512.
        int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal(width, height);
        Assert.Equal(3, Enum.GetValues<EmotionType>().Select(FighterLook.FaceTexture).Distinct().Count());
    }

    [Fact]
    public void The_three_body_types_have_three_different_builds()
    {
        Assert.Equal(3, Enum.GetValues<BodyType>().Select(FighterLook.Build).Distinct().Count());
    }
}
