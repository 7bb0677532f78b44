namespace FireRoom;

/// <summary>Kind of task of a step (<c>StepItem.StepType</c>).</summary>
public enum ExerciseType
{
    None = 0,
    Select = 1,
    QueneSelect = 2,
    MultiSelect = 3,
    Operator = 4,
    OperatorSelect = 5,
    OperatorMultiSelect = 6,
    SelectMultiAnswers = 7,
}
