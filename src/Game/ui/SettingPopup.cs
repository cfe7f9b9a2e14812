/*
 * Flips three switches whose values live in the preference store behind UIController, 1 for on and
 * 0 for off. Opening the popup redraws all three from the store, and each press writes the new
 * value before redrawing its own switch.
 */
using ClawArrow.Game.Audio;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>Sound, music and vibration switches; each shows an on picture (child 0) or an off picture (child 1).</summary>
public sealed class SettingPopup : Popup
{
    public Transform sound = null!;
    public Transform music = null!;
    public Transform vibrate = null!;

    protected override void OnEnable()
    {
        PlayClick();
        AdsAdapter.instance?.ShowBanner();
        // UIController's Awake must have run by now, since it sets this reference and the reads
        // below throw on null.
        var ui = UIController.instace!;
        ShowState(sound, ui.sound);
        ShowState(music, ui.music);
        ShowState(vibrate, ui.vibrate);
    }

    public void Sound()
    {
        var ui = UIController.instace!;
        // Any stored value other than 1 counts as off, so a 5 becomes 1 on the first press.
        ui.sound = ui.sound == 1 ? 0 : 1;
        ShowState(sound, ui.sound);
        SoundControl.instance?.ChangeSoundVolume();
        // After the mute, so switching sound off is silent.
        PlayClick();
    }

    public void Music()
    {
        var ui = UIController.instace!;
        ui.music = ui.music == 1 ? 0 : 1;
        ShowState(music, ui.music);
    }

    public void Vibrate()
    {
        var ui = UIController.instace!;
        ui.vibrate = ui.vibrate == 1 ? 0 : 1;
        ShowState(vibrate, ui.vibrate);
        PlayClick();
    }

    private static void ShowState(Transform toggle, int value)
    {
        toggle.GetChild(0).Owner.SetActive(value == 1);
        toggle.GetChild(1).Owner.SetActive(value != 1);
    }

    private static void PlayClick() => SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
}
