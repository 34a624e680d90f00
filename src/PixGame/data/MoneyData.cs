using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>The 64-bit money balance; changes only through <see cref="AddMoney"/> and loading.</summary>
public sealed class MoneyData : Component
{
    public const string MoneyKey = "money";

    private long _initialMoney;

    /// <summary>Raised after every change with the old and the new balance.</summary>
    public event Action<long, long>? MoneyValueChanged;

    /// <summary>The starting balance; set by the scene builder.</summary>
    public long InitialMoney { get => _initialMoney; set => _initialMoney = value; }

    public long Money { get; private set; }

    public void Initialize() => Money = _initialMoney;

    /// <summary>
    /// Adds a signed amount (negative pays) and raises the change; it does not save. The balance stops at the
    /// 64-bit limits instead of wrapping round to the other sign.
    /// </summary>
    public void AddMoney(long value)
    {
        var oldBalance = Money;
        var newBalance = MathUtil.SaturatingAdd(oldBalance, value);
        Money = newBalance;
        MoneyValueChanged?.Invoke(oldBalance, newBalance);
    }

    public void Save() => World.SaveStore.Save(MoneyKey, Money);

    public void Load() => Money = World.SaveStore.Load(MoneyKey, _initialMoney);
}
