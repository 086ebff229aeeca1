namespace Zorvani.App;

// The card's store products and price history, and the operations that fetch them, belong here;
// they come with the card prices.
public partial class Card
{
}
