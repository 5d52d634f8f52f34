/*
 * Checks the interface sounds through the fixture's audio record, where Sounds maps each name to
 * its samples and Played lists the names in the order they were played. One test opens the title
 * and inspects the samples; the other acts in the editor and compares Played after each action,
 * clearing it in between because it accumulates.
 */
using Tessaline.App.Tests.Editor;
using Tessaline.Editor;

namespace Tessaline.App.Tests.Start;

/// <summary>The interface sounds: drawn at start, handed to the mixer, played by the actions they belong to.</summary>
public sealed class InterfaceSoundTests
{
    [Fact]
    public void The_title_hands_the_mixer_six_short_audible_sounds()
    {
        using var t = new TitleFixture();
        var sounds = t.F.Audio.Sounds;
        Assert.Equal(util_Sound.Names.Order(), sounds.Keys.Order());
        foreach (var (name, samples) in sounds)
        {
            Assert.InRange(samples.Length, util_Sound.SAMPLE_RATE / 50, util_Sound.SAMPLE_RATE); // 20 ms to 1 s
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.1f, name + " is too quiet to hear");
        }
        // Drawing the sound again must give the same samples, so the drawing has to be repeatable.
        Assert.Equal(SoundSynth.Draw(util_Sound.SE_BONUS, util_Sound.SAMPLE_RATE), sounds[util_Sound.SE_BONUS]);
    }

    [Fact]
    public void A_tap_ticks_and_picking_adding_and_saving_sound_their_own()
    {
        using var e = new EditorFixture();
        var played = e.F.Audio.Played;
        e.Host.Tap("S_Main/m_topBar/m_soundOffBtn");
        Assert.Equal([util_Sound.SE_TAP], played);

        played.Clear();
        e.TapCell(10001);
        Assert.Equal([util_Sound.SE_TAP, util_Sound.SE_PICK], played);

        played.Clear();
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        // Cleared again so that whatever the change of mode played is not counted with the cell's
        // sounds.
        played.Clear();
        e.TapCell(100001);
        Assert.Equal([util_Sound.SE_TAP, util_Sound.SE_JEWEL], played);

        played.Clear();
        Assert.True(util_SaveData.initData()); // an empty store in this test's folder, whatever an earlier test left
        // Called directly instead of tapped, so no tap sound comes before the save sound.
        e.Main.onSave();
        e.Main.doSave();
        Assert.Equal([util_Sound.SE_SAVE], played);
    }
}
