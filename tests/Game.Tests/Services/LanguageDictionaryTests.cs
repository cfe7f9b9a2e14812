/*
 * Checks the table from language names to device languages, and that the lookup for a world
 * returns the language its device reports.
 */
using ClawArrow.Engine;
using ClawArrow.Engine.Device;
using ClawArrow.Game.Services.Notifications;

namespace ClawArrow.Game.Tests.ServiceParts;

public class LanguageDictionaryTests
{
    [Theory]
    [InlineData("Hindi", SystemLanguage.English)]
    [InlineData("Chinese (Simplified)", SystemLanguage.ChineseSimplified)]
    [InlineData("German", SystemLanguage.German)]
    [InlineData("Turkish", SystemLanguage.Turkish)]
    public void Language_names_map_to_device_languages(string name, SystemLanguage language)
    {
        Assert.Equal(language, LanguageDictionary.diclanguageCode[name]);
        // Pins the size of the table, so adding or removing a language means updating this number.
        Assert.Equal(15, LanguageDictionary.diclanguageCode.Count);
    }

    [Fact]
    public void The_device_language_is_the_one_the_system_reports()
    {
        var world = new World(new WorldOptions { Device = new DeviceInfo { Language = SystemLanguage.Korean } });

        Assert.Equal(SystemLanguage.Korean, LanguageDictionary.GetLanguage(world));
    }
}
