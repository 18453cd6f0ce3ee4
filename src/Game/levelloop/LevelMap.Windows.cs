/*
 * Draws a level's result windows from stop_timer, which is read here but not advanced, so a window
 * method must run every frame to animate. A win counts up four statistics between seconds 2 and 6,
 * lighting stars on the way; Gems_Sell then hands over to GemSale, which sets level_finished at
 * second 7. The failure and game-over windows take the advert lock and countdown from the network
 * and AdvertCap. counter_no, stars, Gems_Sell and level_finished carry progress between calls.
 */
using System.Numerics;
using Engine;
using Game.Level;
using Game.Shop;

namespace Game.LevelLoop;

/// <summary>The result windows of a level: success (count-up, stars, gem sale), failure, game over, support.</summary>
public partial class LevelMap
{
    public const string StarPopClip = "Star_Pop";

    /// <summary>The success window, every frame once the level has been won for two seconds.</summary>
    public void MissionOKWindow()
    {
        int K = VAL_KEY;
        Ads_Watch.Ads_Lock = true;
        if (!Gems_Sell)
        {
            // The flag sends only the next call to GemSale; this one still finishes the block and
            // writes the counts and score for second 6.
            if (stop_timer >= 6) Gems_Sell = true;
            // Each count has a second of its own: with Blue_Cristals_Collected at 40, stop_timer
            // 2.5 gives c1 = 20 while the other three have not begun.
            float c1 = MathUtil.Lerp(0, Blue_Cristals_Collected, stop_timer - 2);
            float c2 = MathUtil.Lerp(0, Coins_Collected, stop_timer - 3);
            float c3 = MathUtil.Lerp(0, Gems_Collected, stop_timer - 4);
            float c4 = MathUtil.Lerp(0, Diamonds_Collected, stop_timer - 5);

            if (0 < c1 && c1 < Blue_Cristals_Collected) { counter_no = 1; Big(txt_Stats_BlueCristals); }
            else Normal(txt_Stats_BlueCristals);
            // The coins text is enlarged in two stages, its own and the gems'. counter_no holds
            // the latest stage begun, and only that stage resets the text.
            if (0 < c2 && c2 < Coins_Collected) { counter_no = 2; Big(txt_Stats_Coins); }
            else if (counter_no == 2) Normal(txt_Stats_Coins);
            if (0 < c3 && c3 < Gems_Collected) { counter_no = 3; Big(txt_Stats_Gems); Big(txt_Stats_Coins); }
            else
            {
                Normal(txt_Stats_Gems);
                // This branch also runs during the coin stage, where an unchecked reset would undo
                // the enlargement made just above.
                if (counter_no == 3) Normal(txt_Stats_Coins);
            }
            if (0 < c4 && c4 < Diamonds_Collected) { counter_no = 4; Big(txt_Stats_Diamonds); }
            else Normal(txt_Stats_Diamonds);

            float p = LiveScore(c1, c2, c3, c4, Blue_Cristals_Count, diamonds_on_map_INIT, coins_on_map, gems_on_map, K);
            // The stars value lets each star light once. The checks run in order, so a jump of p
            // from 30 to 60 lights the first and second in one call.
            if (stars == 0 && p > 32) { Light(Star_1, Star1); stars = 1; }
            if (stars == 1 && p > 50) { Light(Star_2, Star2); stars = 2; if (Star2 != null) Star2.Pitch += 1f / 6f; }
            if (stars == 2 && p > 90) { Light(Star_3, Star3); stars = 3; if (Star3 != null) Star3.Pitch += 1f / 6f; }

            SetText(txt_Stats_BlueCristals, Count(c1).ToString(Inv) + " / " + Blue_Cristals_Count.ToString(Inv));
            var coins = Count(c2).ToString(Inv) + " / " + coins_on_map.ToString(Inv);
            // Each gem counted adds 10 coins to the second line: 3 gems give "+ 30".
            if (c3 > 0) coins += "\n+ " + (Count(c3) * 10).ToString(Inv);
            SetText(txt_Stats_Coins, coins);
            SetText(txt_Stats_Gems, Count(c3).ToString(Inv) + " / " + gems_on_map.ToString(Inv));
            SetText(txt_Stats_Diamonds, Count(c4).ToString(Inv) + " / " + diamonds_on_map_INIT.ToString(Inv));
            SetText(txt_Total_Score, "Level complete: " + MathUtil.RoundToInt(p).ToString(Inv) + "%");
        }
        else GemSale(K);

        if (MissionOk != null)
        {
            MissionOk.SetActive(true);
            Scale(MissionOk);
        }
    }

    private void GemSale(int K)
    {
        var anim = Coins_Update_Effect?.GetComponent<Animation>();
        var clip = anim?[CoinsEffectClip];
        // The wrap mode doubles as the "already started" mark: setting it to Once below keeps
        // later frames from replaying the effect and its sound.
        if (anim != null && clip != null && !anim.IsPlaying(CoinsEffectClip) && clip.Wrap != WrapMode.Once)
        {
            anim.Play(CoinsEffectClip);
            clip.Wrap = WrapMode.Once;
            Coins_SFX?.Play();
        }
        // From the gems taken down to none, so the coins run from the amount owned before the sale to the one after it.
        float r = MathUtil.Lerp(Gems_Collected, 0, stop_timer - 6);
        if (!level_finished) Show(txt_Gems, Count(r));
        // The sale colours are put on in every call and taken off below from second 7, so these
        // lines must stay ahead of that check.
        if (txt_Coins != null) txt_Coins.Color = Color.Black;
        if (txt_Gems != null) txt_Gems.Color = Yellow;
        // Coins_Total already includes the sale, so the proceeds are taken off and given back as r
        // falls. With a total of 150 and 5 gems, before the factor K: r = 5 gives 100, r = 2.5
        // gives 125, r = 0 gives 150.
        Show(txt_Coins, MathUtil.RoundToInt((Coins_Total - Gems_Collected * 10 + (Gems_Collected - r) * 10) * K));
        if (stop_timer >= 7)
        {
            Normal(txt_Stats_Gems);
            if (txt_Gems != null) txt_Gems.Color = Color.White;
            if (txt_Coins != null) txt_Coins.Color = Color.White;
            level_finished = true;
        }
    }

    /// <summary>The failure window, every frame once the player has been down for two seconds.</summary>
    public void MissionFailWindow()
    {
        // Hidden first in each call; only a running countdown below shows it again.
        Fader2?.SetActive(false);
        if (MissionFail == null) return;
        MissionFail.SetActive(true);
        SetText(txt_Fail_Title, FailTitle(Explorer?.knockout_cause ?? KnockOutCause.Unknown));
        // The children are addressed by position: index 2 shows while a life is left, index 3 when
        // none is. Reordering them in the scene would switch the wrong objects.
        if (Has(Life))
        {
            Child(MissionFail, 2)?.SetActive(true);
            Child(MissionFail, 3)?.SetActive(false);
        }
        else
        {
            Child(MissionFail, 2)?.SetActive(false);
            Child(MissionFail, 3)?.SetActive(true);
            if (Network.Reachable(Runtime))
            {
                if (AdvertCap.Counted)
                {
                    long left = AdvertCap.SecondsLeft();
                    // Zero seconds left still counts as waiting; only a negative value ends the
                    // wait.
                    if (left < 0)
                    {
                        Ads_Watch.Ads_Lock = false;
                        Ads_Count = 0;
                    }
                    else
                    {
                        var text = AdvertCap.CountdownText(left);
                        SetText(Ads_Timer, text);
                        SetText(Ads_Timer2, text);
                        Fader?.SetActive(true);
                        Fader2?.SetActive(true);
                        Ads_Watch.Ads_Lock = true;
                    }
                }
                else
                {
                    Fader?.SetActive(false);
                    Fader2?.SetActive(false);
                    Ads_Watch.Ads_Lock = false;
                }
            }
            else
            {
                Fader?.SetActive(true);
                SetText(Ads_Timer, AdvertCap.NoSignalText);
            }
        }
        Scale(MissionFail);
    }

    /// <summary>The failure window's title for what knocked the explorer out.</summary>
    public static string FailTitle(KnockOutCause cause) => cause switch
    {
        KnockOutCause.Oxygen => "Out of oxygen",
        KnockOutCause.Crushed => "Crushed by a falling block",
        KnockOutCause.Blast => "Caught in a blast",
        KnockOutCause.Creature => "Caught by a creature",
        _ => "Knocked out",
    };

    /// <summary>The game-over window (the level loop does not open it).</summary>
    public void GameOverWindow()
    {
        if (Network.Reachable(Runtime))
        {
            bool locked;
            if (AdvertCap.Counted)
            {
                long left = AdvertCap.SecondsLeft();
                if (left < 0)
                {
                    Ads_Count = 0;
                    locked = false;
                }
                else
                {
                    var text = AdvertCap.CountdownText(left);
                    SetText(Ads_Timer, text);
                    SetText(Ads_Timer2, text);
                    Fader?.SetActive(true);
                    // Unlike the failure window's countdown, this one also runs while a life is
                    // left, so the second fader depends on that.
                    Fader2?.SetActive(!Has(Life));
                    locked = true;
                }
            }
            else
            {
                Fader?.SetActive(false);
                Fader2?.SetActive(false);
                locked = false;
            }
            Ads_Watch.Ads_Lock = locked;
        }
        else
        {
            Fader?.SetActive(true);
            SetText(Ads_Timer, AdvertCap.NoSignalText);
        }
        if (GameOver != null)
        {
            GameOver.SetActive(true);
            Scale(GameOver);
        }
    }

    /// <summary>
    /// A first-time hint, the support window or a result window stands in front of the level. The
    /// slow motion under the first two gives time to read, not to play: the explorer waits meanwhile.
    /// </summary>
    public bool WindowOpen() =>
        Hint || Shown(Support_Window) || Shown(MissionOk) || Shown(MissionFail) || Shown(GameOver) || Paused;

    /// <summary>
    /// A window that is not set counts as closed.
    /// </summary>
    private static bool Shown(GameObject? window) => window?.ActiveSelf ?? false;

    /// <summary>The oxygen button: opens the support window (the game then runs at a tenth of its speed).</summary>
    public void SupportClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Support_Window?.SetActive(true);
    }

    private void Scale(GameObject window)
    {
        float w = WindowScale(stop_timer);
        window.LocalScale = new Vector3(w, w, 1);
    }

    /// <summary>
    /// The sound plays even when the star image is missing.
    /// </summary>
    private static void Light(UIImage? star, AudioSource? sound)
    {
        if (star != null)
        {
            star.Color = Color.White;
            star.GameObject.GetComponent<Animation>()?.Play(StarPopClip);
        }
        sound?.Play();
    }

    /// <summary>
    /// Normal undoes both the size and the colour, so a change added here needs its reverse there.
    /// </summary>
    private static void Big(UIText? t)
    {
        if (t == null) return;
        t.GameObject.LocalScale = new Vector3(BigText, BigText, 1);
        t.Color = Yellow;
    }

    private static void Normal(UIText? t)
    {
        if (t == null) return;
        t.GameObject.LocalScale = Vector3.One;
        t.Color = Color.White;
    }

    private static void SetText(UIText? t, string s)
    {
        // Callers run every frame; the comparison avoids assigning a text that has not changed.
        if (t != null && t.Text != s) t.Text = s;
    }
}
