/*
 * Checks that the selectable soldiers look different from each other and that the chosen look
 * reaches the figures built for play. The first test builds display models straight from the
 * offers, while the others build a level through GameplayFixture and search its renderers by
 * object and material name. Those names are the link between the tests and the model builders, so
 * renaming a part or a material there breaks the checks here.
 */
using Strikefall.Engine;
using Strikefall.Game.Frontend;
using Strikefall.Game.Player;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Player;

public sealed class SoldierOutfitTests
{
    [Fact]
    public void TheFourSoldiersDifferInOutlineAndColour()
    {
        var offers = PlayerCharacters.Offers;
        Assert.Null(PlayerCharacters.Problem);
        Assert.Equal(4, offers.Count);
        // A distinct count equal to the number of offers means no two soldiers share a headgear,
        // and the next line asks the same of their kits.
        Assert.Equal(4, offers.Select(o => o.Headgear).Distinct().Count());
        Assert.Equal(4, offers.Select(o => o.Kit).Distinct().Count());
        var host = new GameTestHost();
        // A soldier's outline is the sorted list of its visible part names joined with commas, so
        // hierarchy order does not matter and two soldiers with the same parts give equal strings.
        // ToList forces the lazy Select to run, and with it the uniform check inside.
        var outlines = offers.Select((offer, k) =>
        {
            var soldier = SoldierDisplay.Build(host.World, "Soldier " + k, offer, null);
            var parts = new List<MeshRenderer>();
            soldier.GetComponentsInChildren(parts);
            var shown = parts.Where(p => p.SceneObject.ActiveInHierarchy).ToList();
            Assert.Contains(shown, p => p.Material.Name == "Uniform" && p.Material.Color == offer.Uniform);
            return string.Join(",", shown.Select(p => p.Name).Order(StringComparer.Ordinal));
        }).ToList();
        Assert.Equal(4, outlines.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InPlayTheChosenSoldiersGlovesSleevesAndBodyWearHisGearAndTheChosenSkin(bool skinChosen)
    {
        const int chosen = 3;
        var skin = SurfaceTextures.Camouflage("Skin test", new Color(0.7f, 0.6f, 0.4f), new Color(0.4f, 0.3f, 0.2f));
        // The skins screen applies a skin before the level is built, as the menu comes first.
        var f = new GameplayFixture(3, 3, prefs: p =>
        {
            // The preference has to be written in this callback because the level reads the chosen
            // character while it is being built; setting it afterwards would leave another soldier
            // in play.
            p.SetInt("characterPrefs", chosen);
            if (skinChosen) CharacterSelectionScript.SelectionMat.MainTexture = skin;
        });
        f.StepSeconds(2.1f);
        var offer = PlayerCharacters.At(chosen);
        var player = f.Level.player!.SceneObject;
        var parts = new List<MeshRenderer>();
        player.GetComponentsInChildren(parts, includeInactive: true);

        var gloves = parts.Where(p => p.Material.Name == "Player Glove").ToList();
        Assert.NotEmpty(gloves);
        Assert.DoesNotContain(parts, p => p.Material.Name == "Glove");
        // Gloves take the gear colour moved one fifth of the way to black, so a channel of 0.5
        // becomes 0.4.
        Assert.All(gloves, g => Assert.Equal(Color.Lerp(offer.Gear, Color.Black, 0.2f), g.Material.Color));
        var sleeves = parts.Where(p => p.Name == "Sleeve").ToList();
        Assert.Equal(gloves.Count, sleeves.Count);
        var body = f.Level.charachters[chosen].Transform.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(f.Level.charachters[chosen].ActiveSelf);
        foreach (var worn in sleeves.Append(body))
        {
            // With a skin chosen, the part must use the very same material object, not one that
            // merely looks alike, so a later change of skin on it shows on the sleeves and the
            // body too. Without one, the offer's uniform colour is compared.
            if (skinChosen) Assert.Same(CharacterSelectionScript.SelectionMat, worn.Material);
            else Assert.Equal(offer.Uniform, worn.Material.Color);
        }
    }

    [Fact]
    public void TheSkyDiverAndTheLandingSoldierAreDressedAsTheirCharacter()
    {
        var f = new GameplayFixture(1, 1);
        f.Step();
        var level = f.Gsh.CurrentLevel!.Transform;
        for (var k = 0; k < PlayerCharacters.Offers.Count; k++)
        {
            var hat = PlayerCharacters.Offers[k].Headgear.ToString();
            foreach (var figure in new[] { level.FindDeep($"Diver {k}")!, level.FindDeep("Landing Character")!.Find($"Character {k}")! })
            {
                var parts = new List<MeshRenderer>();
                figure.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
                // Some headgear is recognised by a part with another name: Helmet by its strap and
                // Boonie by the brim. Other kinds are found by their own name. EndsWith allows a
                // prefix before it in the part name.
                var named = hat == "Helmet" ? "Helmet Strap" : hat == "Boonie" ? "Hat Brim" : hat;
                Assert.Contains(parts, p => p.Name.EndsWith(named, StringComparison.Ordinal));
            }
        }
    }
}
