using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>
/// Colours an enemy's counter against the player's power one frame after it changes: red while the player's
/// crowd is not stronger, white when it is. Once the player's crowd has died the colours stay.
/// </summary>
public class ChangerColorPower : Behaviour
{
    [Designer]
    internal PowerView? _powerView;

    private readonly Action<float> _changePowerPlayer;
    private readonly Action _playerDied;
    private readonly CheckNextFrame _check;
    private RoutineHandle _checkPowerCor;
    private float _powerPlayer;
    private bool _isPlayerDied;

    public ChangerColorPower()
    {
        _changePowerPlayer = ChangePowerPlayer;
        _playerDied = PlayerDied;
        _check = new CheckNextFrame(this);
    }

    public void ChangePowerPlayer(float powerPlayer)
    {
        if (_isPlayerDied)
        {
            return;
        }

        _powerPlayer = powerPlayer;
        StopRoutine(_checkPowerCor);
        _checkPowerCor = StartRoutine(_check.Begin());
    }

    public void PlayerDied() => _isPlayerDied = true;

    protected override void Awake()
    {
        _isPlayerDied = false;
        PowerViewPlayer.OnPowerChangePlayer += _changePowerPlayer;
        Player.OnPlayerDied += _playerDied;
    }

    protected override void OnDestroy()
    {
        PowerViewPlayer.OnPowerChangePlayer -= _changePowerPlayer;
        Player.OnPlayerDied -= _playerDied;
    }

    private void Recolour() => _powerView?.ChangeColor(_powerPlayer <= _powerView.PowerEnemy);

    // One reusable routine body: wait one frame, then recolour. Power changes every frame in a battle.
    private sealed class CheckNextFrame : IEnumerator
    {
        private readonly ChangerColorPower _owner;
        private int _step;

        public CheckNextFrame(ChangerColorPower owner)
        {
            _owner = owner;
        }

        public object? Current => null;

        public CheckNextFrame Begin()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            _step++;
            if (_step == 1)
            {
                return true;
            }

            _owner.Recolour();
            return false;
        }

        public void Reset() => _step = 0;
    }
}
