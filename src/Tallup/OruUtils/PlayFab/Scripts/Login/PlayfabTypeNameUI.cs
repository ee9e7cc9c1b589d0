using Engine;
using Engine.UI;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The dialog in which the player types a display name. A name of spaces only is not sent; any
/// other is sent exactly as typed, and the backend's rules decide. A refusal shows "Error: " and
/// the backend's message and keeps the dialog open with the typed text; a success closes it and
/// tells every name listener the name the backend kept. When it has a country picker, the chosen
/// country is handed on with the confirm.
/// </summary>
public sealed class PlayfabTypeNameUI : Behaviour
{
    public InputField? inputField;
    public Button? okButton;
    public Button? okButton_2;
    public Button? cancelButton;
    public Text? errorText;
    public CountryPicker? countryPicker;
    /// <summary>What is shown and hidden; the dialog's own object when none is set.</summary>
    public GameObject? dialogRoot;
    /// <summary>The text before the backend's message.</summary>
    public string errorPrefix = "Error: ";
    /// <summary>The dialog's keyboard focus; the screens behind stand down while it is shown.</summary>
    public FocusNavigator? focus;
    readonly FocusTakeover _focusTakeover = new();

    bool _wired;
    bool _posting;
    Oru.DeviceInput.BackPressRegistration? _back;

    public bool IsShown => Root.ActiveSelf;
    public bool IsPosting => _posting;

    GameObject Root => dialogRoot ?? GameObject;

    static ListenerList<string> NameListeners => App.Current!.Shared<Listeners>().list;

    sealed class Listeners { public readonly ListenerList<string> list = new(); }

    public static void AddUpdatedNameListener(Action<string> callback) => NameListeners.Add(callback);
    public static void RemoveUpdatedNameListener(Action<string> callback)
    {
        if (App.Current != null) NameListeners.Remove(callback);
    }

    protected override void Awake() => Wire();

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        okButton?.OnClick.Add(OnOkPress);
        okButton_2?.OnClick.Add(OnOkPress);
        cancelButton?.OnClick.Add(OnCancelPress);
        inputField?.OnSubmit.Add(_ => OnOkPress());
        _back = new Oru.DeviceInput.BackPressRegistration(OnBackPress);
    }

    protected override void OnDestroy()
    {
        _back?.Set(false);
        _focusTakeover.GiveBack(App);
    }

    /// <summary>While a text field has the keys, the arrows move its caret, not the focus.</summary>
    protected override void Update()
    {
        if (focus == null || !IsShown) return;
        var typing = (inputField?.IsFocused ?? false) || (countryPicker?.searchField?.IsFocused ?? false);
        if (focus.Enabled == typing) focus.Enabled = !typing;
    }

    public void OpenUI(bool allowCancel, string? currentName)
    {
        Wire();
        Root.SetActive(true);
        okButton?.GameObject.SetActive(!allowCancel);
        okButton_2?.GameObject.SetActive(allowCancel);
        cancelButton?.GameObject.SetActive(allowCancel);
        if (!string.IsNullOrEmpty(currentName)) inputField?.SetTextWithoutNotify(currentName);
        errorText?.GameObject.SetActive(false);
        countryPicker?.ShowStored();
        _focusTakeover.Take(App, focus);
        inputField?.ActivateInputField();
        // The back key is the dialog's while it is shown, also when it must be answered: it is the topmost thing.
        _back!.Set(true);
    }

    public void OnOkPress()
    {
        if (_posting || !IsShown) return;
        var text = inputField?.Text ?? "";
        if (string.IsNullOrWhiteSpace(text)) return;
        countryPicker?.Confirm();
        Post(text);
    }

    void Post(string name)
    {
        errorText?.GameObject.SetActive(false);
        var client = PlayfabService.Client;
        if (client == null) { ShowError(new BackendError { ErrorMessage = "There is no game service." }); return; }
        _posting = true;
        client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, r =>
        {
            _posting = false;
            Log.Info("PlayfabLeaderboard:/PlayfabTypeName: Update result " + BackendLogText.Of(r));
            if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RequestAccountInfo(null);
            Hide();
            NameListeners.Invoke(r.DisplayName);
        }, e =>
        {
            _posting = false;
            Log.Info("PlayfabLeaderboard:/PlayfabTypeName: Update error " + BackendLogText.Of(e));
            ShowError(e);
        });
    }

    void ShowError(BackendError e)
    {
        if (errorText == null) return;
        errorText.GameObject.SetActive(true);
        errorText.Value = errorPrefix + PlayerNameText.Clean(e.ErrorMessage);
    }

    /// <summary>The back key closes the dialog, as cancel does; a dialog that must be answered comes again after the next sign-in.</summary>
    void OnBackPress()
    {
        if (!_posting) OnCancelPress();
    }

    public void OnCancelPress() => Hide();

    void Hide()
    {
        inputField?.DeactivateInputField();
        Root.SetActive(false);
        _back?.Set(false);
        _focusTakeover.GiveBack(App);
    }
}
