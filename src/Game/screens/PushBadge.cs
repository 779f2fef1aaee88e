using System.Globalization;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// A shop badge: how many items of one kind the saved coins would pay for and that are not bought yet. Item N's
/// price is at position N − 1 of <see cref="price"/> (the same prices as the items' locks); item N is bought when
/// its unlock key (the kind's prefix and N) holds anything but 0. Counts at start-up and when asked again.
/// </summary>
public abstract class PushBadge : Component
{
    public GameObject? _push;
    public List<int> price = new();
    public int _avaliable;
    public int _totalScore;

    /// <summary>The unlock-key prefix of the items counted.</summary>
    protected abstract string Prefix { get; }

    protected override void Start()
    {
        _push?.SetActive(false);
        RefreshPurchase();
    }

    public void RefreshPurchase()
    {
        var store = Engine.Store;
        _avaliable = 0;
        if (store.HasKey(SaveKeys.TotalScore)) _totalScore = store.GetInt(SaveKeys.TotalScore);
        for (int i = 0; i < price.Count; i++)
        {
            var key = SaveKeys.Unlock(Prefix, i + 1);
            bool bought = store.HasKey(key) && store.GetInt(key) != 0;
            if (!bought && price[i] <= _totalScore) _avaliable++;
        }
        if (_push == null) return;
        if (_avaliable < 1)
        {
            _push.SetActive(false);
            return;
        }
        _push.SetActive(true);
        var label = _push.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = _avaliable.ToString(CultureInfo.InvariantCulture);
    }
}
