using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// What of the menu follows a change of language besides its labels: the captions the menu
/// controller shows one of two (Russian or English), and the player's flag where it is the
/// language's.
/// </summary>
internal static class MainSceneWording
{
    public static void Register(Runtime rt, GlobalStartScript menu)
    {
        Wording words = Wording.In(rt);
        words.Twins(menu.searchTextEng, menu.searchTextRus);
        words.Twins(menu.arenaTextEng, menu.arenaTextRus);
        words.Twins(menu.goTextEng, menu.goTextRus);
        words.Twins(menu.rateUsTextEng, menu.rateUsTextRus);
        words.Twins(menu.rateLaterTextEng, menu.rateLaterTextRus);
        words.Twins(menu.oldMenuTextEng, menu.oldMenuTextRus);
        for (int i = 0; i < menu.helpTextEng.Length; i++)
            words.Twins(menu.helpTextEng[i], menu.helpTextRus[i]);
        words.OnChange(_ =>
        {
            SystemLanguage language = rt.Services.GetOrNull<LanguageService>()?.Language ?? SystemLanguage.Unknown;
            int flag = FlagChoice.Shown(rt.Store, language);
            if ((uint)flag < (uint)menu.flagSprites.Length)
            {
                SceneUi.SetSprite(menu.baseFlag, menu.flagSprites[flag]);
                SceneUi.SetSprite(menu.searchFlags[0], menu.flagSprites[flag]);
            }
        });
    }
}
