/*
 * Turns the animations and roles supplied by LcdArtwork into the folder that LcdPacker reads.
 * LcdPicture writes each animation's frames as one PNG strip while a matching entry is added to an
 * LcdManifest held in memory, which is serialized last. The packer finds the strips through the
 * paths stored there and cuts them by the stored columns and rows, so the frames must have that
 * size.
 */
using System.Text.Json;

namespace Brasswick.ContentTool;

/// <summary>Writes the drawn animations into the LCD source folder: one PNG strip per animation and the manifest.</summary>
internal static class LcdArtworkWriter
{
    public const string PICTURES = "pictures";

    public static int Run(string sourceDir, TextWriter log)
    {
        Directory.CreateDirectory(Path.Combine(sourceDir, PICTURES));
        var manifest = new LcdManifest { columns = LcdArtwork.COLUMNS, rows = LcdArtwork.ROWS };
        foreach (var animation in LcdArtwork.All())
        {
            // The same string is the file path and the manifest's reference, relative to the
            // source folder; the fixed forward slash keeps the manifest text alike on every
            // platform.
            var picture = $"{PICTURES}/{animation.Name}.png";
            LcdPicture.WriteStrip(Path.Combine(sourceDir, picture), animation.Frames);
            // No frame count is stored: the packer derives it from the strip's width divided by
            // the manifest's columns.
            manifest.animations.Add(new LcdAnimationEntry
            {
                name = animation.Name,
                fps = LcdArtwork.FPS,
                isIdle = animation.IsIdle,
                priority = animation.Priority,
                frames = [picture],
            });
            log.WriteLine($"{picture}: {animation.Frames.Count} frames");
        }

        var roles = LcdArtwork.Roles();
        foreach (var (name, animations) in roles.Sequences)
        {
            manifest.sequences.Add(new LcdSequenceEntry { name = name, animations = animations });
        }

        manifest.game = new LcdGameRoles
        {
            onStartSequence = roles.OnStartSequence,
            shotAnimations = roles.ShotAnimations,
            shotSequences = roles.ShotSequences,
            cleanShotTextAnimations = roles.CleanShotTextAnimations,
            cleanShotAnimations = roles.CleanShotAnimations,
            cleanShotSequences = roles.CleanShotSequences,
            addLifeAnimations = roles.AddLifeAnimations,
            addTimeAnimations = roles.AddTimeAnimations,
            idle = roles.Idle,
            bonusFire = roles.BonusFire,
            idleFire = roles.IdleFire,
            windSequence = roles.WindSequence,
            onStopAnimations = roles.OnStopAnimations,
        };
        manifest.shop = new LcdShopRoles { idle = roles.ShopIdle };
        // Comes after the strips, so a failure while writing one leaves an earlier manifest
        // untouched, although strips already written stay replaced.
        File.WriteAllBytes(Path.Combine(sourceDir, LcdPacker.MANIFEST), JsonSerializer.SerializeToUtf8Bytes(manifest, LcdJsonContext.Default.LcdManifest));
        log.WriteLine($"{LcdPacker.MANIFEST}: {manifest.animations.Count} animations, {manifest.sequences.Count} sequences");
        return 0;
    }
}
