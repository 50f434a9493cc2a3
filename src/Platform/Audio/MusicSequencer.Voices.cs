namespace Busway.Platform.Audio;

public sealed partial class MusicSequencer
{
    private enum Wave
    {
        Pad,
        Bass,
        Pluck,
        Lead,
    }

    private struct Note
    {
        public bool On;
        public Wave Wave;
        public float Step;
        public float Phase;
        public float Phase2;
        public float Age;
        public float Length;
        public float Gain;
        public float Attack;
        public float Low;
    }

    private readonly Note[] _notes = new Note[28];
    private float _kickAge = 9f, _kickPhase, _snareAge = 9f, _hatAge = 9f, _hatLevel;
    private float _snareLow, _hatPrev, _hatHigh;
    private float _seconds;

    private void Start(Wave wave, float hz, float length, float gain, float attack, int rate)
    {
        var slot = 0;
        var oldest = -1f;
        for (var i = 0; i < _notes.Length; i++)
        {
            if (!_notes[i].On)
            {
                slot = i;
                oldest = float.MaxValue;
                break;
            }
            if (_notes[i].Age > oldest)
            {
                oldest = _notes[i].Age;
                slot = i;
            }
        }
        _notes[slot] = new Note { On = true, Wave = wave, Step = hz / rate, Length = length, Gain = gain, Attack = MathF.Max(0.001f, attack) };
    }

    private void DrumStep(int sixteenth, float e)
    {
        var kick = e > 0.3f && (sixteenth % 8 == 0 || (e > 0.7f && sixteenth % 4 == 0) || (e > 0.9f && sixteenth == 14));
        if (kick)
        {
            _kickAge = 0f;
            _kickPhase = 0f;
        }
        if (e > 0.45f && sixteenth % 8 == 4)
        {
            _snareAge = 0f;
        }
        if (e > 0.2f && (sixteenth % 2 == 0 || e > 0.8f))
        {
            _hatAge = 0f;
            _hatLevel = sixteenth % 4 == 2 ? 1f : 0.6f;
        }
    }

    private float RenderVoices(int rate)
    {
        var dt = 1f / rate;
        _seconds += dt;
        var sum = 0f;
        for (var i = 0; i < _notes.Length; i++)
        {
            ref var n = ref _notes[i];
            if (!n.On)
            {
                continue;
            }
            n.Age += dt;
            var release = n.Wave == Wave.Pad ? 0.6f : 0.08f;
            if (n.Age > n.Length + release)
            {
                n.On = false;
                continue;
            }
            var env = MathF.Min(1f, n.Age / n.Attack);
            if (n.Age > n.Length)
            {
                env *= 1f - (n.Age - n.Length) / release;
            }
            n.Phase += n.Step;
            if (n.Phase >= 1f)
            {
                n.Phase -= 1f;
            }
            float s;
            switch (n.Wave)
            {
                case Wave.Pad:
                {
                    // Two slightly detuned saws, darkened.
                    n.Phase2 += n.Step * 1.004f;
                    if (n.Phase2 >= 1f)
                    {
                        n.Phase2 -= 1f;
                    }
                    var raw = (n.Phase * 2f - 1f) + (n.Phase2 * 2f - 1f);
                    n.Low += (raw - n.Low) * 0.04f;
                    s = n.Low * 0.5f;
                    break;
                }
                case Wave.Bass:
                {
                    var tri = 1f - 4f * MathF.Abs(n.Phase - 0.5f);
                    s = tri * 0.8f + MathF.Sin(n.Phase * MathF.Tau) * 0.5f;
                    env *= MathF.Exp(-n.Age * 3f);
                    break;
                }
                case Wave.Pluck:
                    s = MathF.Sin(n.Phase * MathF.Tau + 0.8f * MathF.Sin(n.Phase * 2f * MathF.Tau) * MathF.Exp(-n.Age * 30f));
                    env *= MathF.Exp(-n.Age * 14f);
                    break;
                default:
                {
                    var vib = MathF.Sin(_seconds * 5.5f * MathF.Tau) * MathF.Min(1f, n.Age * 3f) * 0.004f;
                    n.Phase2 += n.Step * (1f + vib);
                    if (n.Phase2 >= 1f)
                    {
                        n.Phase2 -= 1f;
                    }
                    var sq = n.Phase2 < 0.5f ? 1f : -1f;
                    n.Low += (sq - n.Low) * 0.12f;
                    s = n.Low * 0.6f + MathF.Sin(n.Phase2 * MathF.Tau) * 0.5f;
                    break;
                }
            }
            sum += s * env * n.Gain;
        }
        // Drums.
        if (_kickAge < 0.4f)
        {
            _kickAge += dt;
            var f = 45f + 110f * MathF.Exp(-_kickAge * 30f);
            _kickPhase += f * dt;
            sum += MathF.Sin(_kickPhase * MathF.Tau) * MathF.Exp(-_kickAge * 9f) * 0.45f;
        }
        if (_snareAge < 0.3f)
        {
            _snareAge += dt;
            var w = _noise.Next();
            _snareLow += (w - _snareLow) * 0.5f;
            sum += (_snareLow * 0.8f + MathF.Sin(_snareAge * 190f * MathF.Tau) * 0.3f) * MathF.Exp(-_snareAge * 18f) * 0.22f;
        }
        if (_hatAge < 0.08f)
        {
            _hatAge += dt;
            var w = _noise.Next();
            _hatHigh = w - _hatPrev;
            _hatPrev = w;
            sum += _hatHigh * MathF.Exp(-_hatAge * 70f) * 0.05f * _hatLevel;
        }
        return sum;
    }
}
