using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The grown-ups' gate as it is drawn: a shade over the whole view, a card with a title, a line saying what a
/// right answer opens, the question in words,
/// two answer boxes, ten big digit keys in two rows and a close button. Everything sits far above any scene
/// (sorting orders from <see cref="Order"/>), centred on the camera.
/// </summary>
public static class ParentalGateLayout
{
    public const int Order = 1000;
    public const string Root = "ParentalGate";
    public const string Shade = "gateShade", Card = "gateCard", Title = "gateTitle", Opens = "gateOpens", Question = "gateQuestion";
    public const string Close = "gateClose", Click = "gateClick";
    public static string Slot(int i) => "gateSlot" + i;
    public static string SlotText(int i) => "gateSlotText" + i;
    public static string Key(int digit) => "gateKey" + digit;

    /// <summary>The keys from left to right, top row first.</summary>
    public static readonly int[] KeyOrder = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 };

    public const float KeySize = 1.2f, KeyStep = 1.38f, TopRowY = -0.42f, BottomRowY = -1.74f;
    public static readonly Color4 SlotWrong = Color4.Hex("#ffb3b5");

    /// <summary>Builds the gate's objects under a new root and returns the root ; its buttons call the <see cref="ParentalGate"/> the caller adds to the root.</summary>
    public static GameObject Build(Runtime rt, string title, string opens, int digits)
    {
        var root = rt.Create(Root);
        // the shade takes every press around the card; the card takes those between the keys
        rt.Create(Shade, root).Shade("ui/dim", Order, 10.6f, 7.2f).Button(root, nameof(ParentalGate.Close));
        rt.Create(Card, root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.5f).Text(title, 0.44f, Order + 2);
        rt.Create(Opens, root).At(0, 2.04f).Text(opens, 0.27f, Order + 2, maxWidth: 7.8f).GetComponent<TextLabel>()!.Bold = false;
        rt.Create(Question, root).At(0, 1.6f).Text("", 0.38f, Order + 2, maxWidth: 7.8f);
        for (int i = 0; i < digits; i++)
        {
            float x = (i - (digits - 1) / 2f) * 1.0f;
            var slot = rt.Create(Slot(i), root).At(x, 0.8f).Sprite("ui/slot", 0.85f, 0.98f, Order + 2);
            rt.Create(SlotText(i), slot).At(0, 0.05f).Text("", 0.58f, Order + 3);
        }
        for (int k = 0; k < KeyOrder.Length; k++)
        {
            int digit = KeyOrder[k];
            float x = (k % 5 - 2) * KeyStep, y = k < 5 ? TopRowY : BottomRowY;
            var key = rt.Create(Key(digit), root).At(x, y).Sprite("ui/key", KeySize, KeySize, Order + 2);
            key.AddComponent<GateKey>().Digit = digit;
            key.Button(key, nameof(GateKey.Pressed));
            rt.Create(Key(digit) + "Text", key).At(0, 0.04f).Text(digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.58f, Order + 3);
        }
        rt.Create(Close, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 3).Button(root, nameof(ParentalGate.Close));
        rt.Create(Click, root).Sound("click");
        return root;
    }
}
