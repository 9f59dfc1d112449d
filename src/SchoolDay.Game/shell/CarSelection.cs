/*
 * Runs a shop where one item of _vehicles is visible at a time and _current is its index. Each
 * time the object is enabled, the shop starts again at index 0 with the balance read from Store.
 * right and left move the index by one, and ShowOffer then asks Store whether to show the price
 * with the buy button or the select button. buy writes the new balance and the ownership, select
 * writes the choice and opens _modeSelection, and back leaves without writing anything.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The character shop on its 3D stage: step through the characters, buy one with coins, select an
/// owned one for play. Ownership is "Car0" to "Car2", the balance "Coins", the choice "SelectedCar".
/// </summary>
public class CarSelection : Behaviour
{
    public SceneObject _modeSelection = null!;
    public SceneObject _animatingHand = null!;
    public SceneObject _mainMenuCanvas = null!;
    public SceneObject _rotatingCamera = null!;
    public SceneObject _leftButton = null!;
    public SceneObject _rightButton = null!;
    public SceneObject _mainMenuPanel = null!;
    public SceneObject _levelSelectionPanel = null!;
    public SceneObject _notEnoughPanel = null!;
    public List<SceneObject> _vehicles = [];
    public SceneObject _select = null!;
    public SceneObject _buy = null!;
    public UiButton _priceButton = null!;
    public SceneObject _carSelection = null!;
    public UiButton _coins = null!;
    public SceneObject Player = null!;
    private int _current;
    private readonly int _prev;
    /// <summary>
    /// Indexed by _current in step with _vehicles, so a further vehicle needs its price here or the
    /// lookups in right, left and buy throw.
    /// </summary>
    private readonly List<int> _prices = [0, 1500, 2500];
    /// <summary>
    /// Copy of "Coins" taken on enable. buy checks and lowers this copy before writing it back, so
    /// nothing else may change "Coins" while the shop is open.
    /// </summary>
    private int _coinsCash;
    private readonly List<(Vector3 Position, Quaternion Rotation)> _carsTranforms = [];

    protected override void OnEnabled()
    {
        RunSequence(animateHand());
        _rotatingCamera.SetActive(true);
        Log("Shop Opened");
        _leftButton.SetActive(false);
        _rightButton.SetActive(true);
        _current = 0;
        _coinsCash = Store.GetInt("Coins");
        CaptionOf(_coins).Text = " " + _coinsCash;
        if (!_carSelection.ActiveSelf) _carSelection.SetActive(true);
        foreach (var v in _vehicles) v.SetActive(false);
        _vehicles[0].SetActive(true);
        _priceButton.Owner.SetActive(false);
        _buy.SetActive(false);
        // Index 0 goes straight to select without an ownership check; MainMenuScript marks "Car0"
        // as owned when it starts.
        _select.SetActive(true);
        Log("CurrentCarIndex-->>: " + _current + " Price--->> 0");
    }

    public IEnumerator animateHand()
    {
        yield return Wait.ForSeconds(1.2f);
        _animatingHand.SetActive(false);
    }

    public void buttonClicked() => Owner.GetComponent<AudioSource>()?.Play();

    public void right()
    {
        buttonClicked();
        if (_current < _vehicles.Count - 1)
        {
            _vehicles[_current].SetActive(false);
            _vehicles[_current + 1].SetActive(true);
            // The index moves only after both vehicles are switched, since the two lines above
            // count from the old one; ShowOffer needs the new one.
            _current++;
            // Both arrows come on first, then the one at the end goes off: with three vehicles,
            // stepping from 1 to 2 hides the right arrow.
            _leftButton.SetActive(true);
            _rightButton.SetActive(true);
            if (_current == _vehicles.Count - 1) _rightButton.SetActive(false);
            ShowOffer();
        }
        Log("CurrentCarIndex-->>: " + _current + " Price--->> " + _prices[_current]);
    }

    public void left()
    {
        buttonClicked();
        // At index 0 only the click and the log line happen.
        if (_current > 0)
        {
            _vehicles[_current].SetActive(false);
            _vehicles[_current - 1].SetActive(true);
            _current--;
            _leftButton.SetActive(true);
            _rightButton.SetActive(true);
            if (_current == 0) _leftButton.SetActive(false);
            ShowOffer();
        }
        Log("CurrentCarIndex-->>: " + _current + " Price--->> " + _prices[_current]);
    }

    public void buy()
    {
        var price = _prices[_current];
        // A balance equal to the price is enough: 1500 coins buy index 1 and leave 0, while 1499
        // open the panel and change nothing in Store.
        if (_coinsCash < price)
        {
            _notEnoughPanel.SetActive(true);
            return;
        }
        _buy.SetActive(false);
        _select.SetActive(true);
        _priceButton.Owner.SetActive(false);
        _coinsCash -= price;
        CaptionOf(_coins).Text = _coinsCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log("The Car Index: " + _current + " Price: " + price + "IsPurchased");
        Store.SetInt("Coins", _coinsCash);
        Log("TotalCash: " + Store.GetInt("Coins"));
        // ShowOffer looks up this key, so the item still shows as owned after stepping away and
        // back.
        Store.SetInt("Car" + _current, 1);
    }

    public void exitNotEnough() => _notEnoughPanel.SetActive(false);

    public void select()
    {
        buttonClicked();
        _rotatingCamera.SetActive(false);
        Log("Car " + _current + " Selected ");
        // Level_Manager uses this number as an index into its Character list, so that list must
        // keep the order of _vehicles.
        Store.SetInt("SelectedCar", _current);
        Log("SelectedCar: " + Store.GetInt("SelectedCar"));
        _modeSelection.SetActive(true);
        Player.SetActive(false);
        _carSelection.SetActive(false);
        Owner.SetActive(false);
    }

    public void back()
    {
        _mainMenuCanvas.GetComponent<AudioSource>()?.Play();
        _rotatingCamera.SetActive(false);
        _mainMenuPanel.SetActive(true);
        Player.SetActive(false);
        _carSelection.SetActive(false);
        Owner.SetActive(false);
    }

    private void ShowOffer()
    {
        // Any value above 0 counts as owned; buy writes 1.
        if (Store.GetInt("Car" + _current) <= 0)
        {
            _priceButton.Owner.SetActive(true);
            CaptionOf(_priceButton).Text = _prices[_current].ToString(System.Globalization.CultureInfo.InvariantCulture);
            _select.SetActive(false);
            _buy.SetActive(true);
        }
        else
        {
            _priceButton.Owner.SetActive(false);
            _buy.SetActive(false);
            _select.SetActive(true);
        }
    }

    /// <summary>
    /// The caption must be a UiText on the button's first child; without it the callers fail on a
    /// null.
    /// </summary>
    private static UiText CaptionOf(UiButton button) => button.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
}
