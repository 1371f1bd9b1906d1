using System;

namespace Engine.Sdk.Ads;

/// <summary>The service's queued answers (a load, a display, a reward, a close), pooled so a frame of ads allocates none.</summary>
public sealed partial class SimulatedAdSdk
{
    private Answer TakeAnswer(AnswerKind kind, ShownAd? shown = null)
    {
        Answer answer = _answers.Count > 0 ? _answers.Pop() : new Answer(this);
        answer.Kind = kind;
        answer.Shown = shown;
        return answer;
    }

    // An answer the timing drops (never) goes straight back to the pool.
    private void Schedule(SdkTiming timing, Answer answer)
    {
        if (!timing.Schedule(_queue, answer.Run))
        {
            answer.Clear();
            _answers.Push(answer);
        }
    }

    private enum AnswerKind
    {
        Load,
        Display,
        Reward,
        Close,
    }

    /// <summary>One queued answer of the service with what it needs, and the one delegate that runs it.</summary>
    private sealed class Answer
    {
        private readonly SimulatedAdSdk _sdk;

        public Answer(SimulatedAdSdk sdk)
        {
            _sdk = sdk;
            Run = Execute;
        }

        public Action Run { get; }

        public AnswerKind Kind { get; set; }

        public AdFormat Format { get; set; }

        public string AdUnit { get; set; } = string.Empty;

        public bool Fills { get; set; }

        public ShownAd? Shown { get; set; }

        public void Clear()
        {
            AdUnit = string.Empty;
            Shown = null;
        }

        // Back in the pool before it acts, so what it schedules may reuse it.
        private void Execute()
        {
            AnswerKind kind = Kind;
            AdFormat format = Format;
            string adUnit = AdUnit;
            bool fills = Fills;
            ShownAd? shown = Shown;
            Clear();
            _sdk._answers.Push(this);
            switch (kind)
            {
                case AnswerKind.Load:
                    _sdk.AnswerLoad(format, adUnit, fills);
                    break;
                case AnswerKind.Display:
                    _sdk.Display(shown!);
                    break;
                case AnswerKind.Reward:
                    _sdk.GrantReward(shown!);
                    break;
                default:
                    _sdk.CloseAd(shown!);
                    break;
            }
        }
    }
}
