using RepairYard.Desktop.Art;
using RepairYard.Game.Vehicles;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

public sealed class VehicleSheetTests
{
    [Fact]
    public void The_drilling_rig_is_drawn_from_its_model_in_every_scene_it_appears_in()
    {
        // the garage has no vehicle in it; everywhere else on the rig's way the rig's own drawings show
        Assert.Equal(new[] { "0 Loading", "13 MainMenu", "1 Scene1", "2 Scene2", "3 SceneEngin", "4 SceneTyre", "5 ScenePaint" },
            VehicleSheet.ScenesShowing(VehicleModels.Rig));
    }

    [Fact]
    public void The_sheet_has_a_row_per_vehicle_with_a_picture_of_each_scene()
    {
        var file = Path.Combine(Path.GetTempPath(), $"vehicles-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(VehicleSheet.Write(file, new RepairYard.Engine.Log()));
            using var sheet = SKBitmap.Decode(file);
            Assert.Equal(VehicleSheet.Gap + VehicleModels.All.Count * (VehicleSheet.CellHeight + VehicleSheet.Caption + VehicleSheet.Gap), sheet.Height);
            // the rig's first scene cell is painted (not the sheet's plain background)
            var c = sheet.GetPixel(VehicleSheet.RowLabel + VehicleSheet.CellWidth / 2, VehicleSheet.Gap + 20);
            Assert.NotEqual(new SKColor(0xd7, 0xee, 0xf5), c);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
